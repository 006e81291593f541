using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Graphs;
using Vanguard.Game.Levels;
using Vanguard.Kits.Audio;
using Vanguard.Kits.Characters;
using Vanguard.Kits.Graphs;
using Vanguard.Kits.Minimap;
using Vanguard.Kits.Paths;
using Vanguard.Kits.Ui;

namespace Vanguard.Game.Scenes;

/// <summary>
/// The gameplay scene: the map with its level areas (only the one being played is shown),
/// the player, the cameras, the controllers and the HUD and dialogs, wired as an authored scene.
/// </summary>
public static class GamePlayScene
{
    /// <summary>Levels of the campaign, one area of the map each, and the custom slot while a player's level is played.</summary>
    public static int LevelCount => CustomLevels.PlayedCount;
    public const string GameManagerName = "GameManager";
    public const string DialogsName = "GameDialogs";
    private const string MinimapName = "Minimap";

    public static void Build(GameEngine engine)
    {
        // A damaged saved mission must not index past the level data.
        LevelGuard.Check(LevelCount, "GamePlay scene");
        var level = GlobalScripts.CurrLevelIndex;
        engine.SetService<ICharacterKitHooks>(new GameKitHooks());

        // The areas not played are made on a worker while the played one, the player and the HUD
        // are built; they become inactive shells (their objectives' records, no meshes) below.
        LevelCatalog.MakeAhead(level);
        var sun = new SceneObject("Sun").AddComponent<DirectionalLight>();
        var builds = new LevelBuild[LevelCount];
        var current = builds[level] = LevelBuilder.BuildLater(CustomLevels.AreaOf(level));
        LevelGroundPlan.For(current.Area).PaintAhead(MinimapName + " plan");
        LevelBuilder.ApplyPalette(engine, current.Area.Palette, sun);

        // The player, as the soldier and skin chosen in the character shop, and the play camera.
        // The graphs of the lifts, crates and doors share one master; the lift graphs find the player by its name.
        GraphMaster.Create();
        var (soldier, skin) = Shop.ShopSoldiers.Chosen(engine.Store);
        var player = Soldiers.Player(current.PlayerStart.Position, current.Area.PlayerYaw, outfit: soldier.Outfit, skin: skin, name: GraphMechanisms.WatchedObjectName);
        player.Owner.AddComponent<push_Component>();
        var health = player.Motor!.Health!;
        health.Maximum = current.Area.PlayerMaxHealth;
        health.Current = current.Area.PlayerMaxHealth;
        health.Regeneration = current.Area.PlayerRegeneration;
        var playCamera = Soldiers.FollowCamera(player);
        GameSounds.For(engine).AddMusic(playCamera.Owner, MusicMood.Play);
        playCamera.Owner.SetActive(false);

        // The demo fly-over camera, on top of everything while it runs.
        var demo = Cameras.Make("DemoCam", depth: 5);
        var follower = demo.Owner.AddComponent<PathFollower>();
        follower.Speed = current.DemoSpeed;
        follower.LookAhead = 6f;
        follower.RotationSpeed = 90f;

        // The intro camera (one for every level's intro) and the hand-over camera.
        var introCam = Cameras.Make("IntroCam", depth: 6);
        introCam.Owner.AddComponent<SmoothFollow>();
        introCam.Owner.SetActive(false);
        var handOver = Cameras.Make("HandOverCam", depth: 1);
        var handOverFollow = handOver.Owner.AddComponent<SmoothFollow>();
        handOverFollow.distance = 4.4f;
        handOverFollow.height = 2.2f;
        handOverFollow.target = player.Transform;

        var ui = GamePlayUi.Build();
        GamePlayAds.Place(ui);
        var settings = SettingsScreen.Build(engine, ui.Dialogs.Transform).GetComponent<SettingsScreen>()!;
        ui.PauseSettings.Clicked.AddListener(settings.Open);
        var controlsCanvas = Widgets.Canvas("GameControls", sortOrder: 5, UiTheme.Style);
        var characterHud = CharacterHud.Build(controlsCanvas, player.Motor!);
        characterHud.Owner.AddComponent<ControlsHint>().Help = characterHud.ControlsHelp!.Owner;
        LiftKeyHud.Build(controlsCanvas);
        var minimap = Widgets.Rect(controlsCanvas.Transform, MinimapName, new Vector2(200, 200)).Owner.AddComponent<Minimap>();
        minimap.Center = player.Transform;
        minimap.Heading = playCamera.Transform;
        minimap.Owner.AddComponent<MinimapView>().Map = minimap;
        PlayerReserve(controlsCanvas, player.Owner);
        var goals = GoalHud.Build(controlsCanvas, minimap, player.Transform, playCamera.Owner.GetComponent<Camera>()!);
        goals.PauseGoal = ui.PauseGoal;
        current.FinishScenery();
        for (var i = 0; i < LevelCount; i++)
        {
            if (i != level)
            {
                builds[i] = LevelBuilder.Build(CustomLevels.AreaOf(i), scenery: false);
                builds[i].Root.SetActive(false);
            }
        }

        ObjectiveMarker.Attach(minimap, builds, level);
        controlsCanvas.Owner.SetActive(false);

        var touchCanvas = Widgets.Canvas("MobileControls", sortOrder: 6, UiTheme.Style);
        player.Touch = TouchControls.Build(touchCanvas);
        touchCanvas.Owner.SetActive(false);

        // Controllers. The level controller comes first, so the objective handler finds its player when created.
        var missionObject = new SceneObject("Missionhandler");
        var objectives = new SceneObject("ObjectiveHandler").AddComponent<ObjectiveHandler>();
        objectives.LevelsOrder = [.. Enumerable.Range(0, LevelCount)];
        var enemyTemplate = Soldiers.EnemyTemplate().Owner;
        objectives.AllObjectives = new Level[LevelCount];
        for (var i = 0; i < LevelCount; i++)
        {
            objectives.AllObjectives[i] = MissionChains.From(builds[i], enemyTemplate);
        }

        var (fade, message) = MissionChains.Overlay();
        objectives.toFade = fade;
        objectives.lastcheckpointtext = message;
        goals.Messages = message.Transform.Root.Owner;
        goals.Dialogs = ui.Dialogs.Transform;

        var destruction = new SceneObject("DestructionHandler") { Tag = GameTags.Control }.AddComponent<RocketColisionChecker>();
        destruction.bulletCarExplosion = ExplosionEffect.Template();
        destruction.expsound = GameSounds.For(engine).Explosion;
        MissionChains.WireDestructibles(builds, destruction);
        CarTraffic(destruction, current);

        // Objects whose hit points run out are destroyed through a second handler of their own.
        var pointsHandler = new SceneObject("HitPointsHandler") { Tag = GameTags.Controls }.AddComponent<RocketColisionChecker>();
        pointsHandler.bulletCarExplosion = destruction.bulletCarExplosion;
        pointsHandler.expsound = destruction.expsound;
        MissionChains.WireDestructibles(builds, pointsHandler);
        foreach (var build in builds)
        {
            foreach (var target in build.Damageables)
            {
                target.GetComponent<DamageManager>()!.HitSound = [GameSounds.For(engine).Hit];
            }
        }

        var missions = missionObject.AddComponent<MissionController>();
        missions.MH = objectives;
        missions.Player = player.Owner;
        missions.missionstatement = ui.Statement;
        missions.EnemyinLevels = new SceneObject[LevelCount];
        missions.IntroLevels = new SceneObject[LevelCount];
        missions.Levels = new string[LevelCount];
        for (var i = 0; i < LevelCount; i++)
        {
            missions.EnemyinLevels[i] = builds[i].EnemyGroup;
            missions.IntroLevels[i] = builds[i].Intro;
            missions.Levels[i] = builds[i].Statement;
            AddIntro(builds[i], playCamera.Owner.GetComponent<Camera>()!, introCam);
        }

        var cams = new SceneObject("CamController") { Tag = GameTags.CamControl }.AddComponent<camcontroller>();
        cams.Maincam = playCamera.Owner;
        cams.introcam = handOver.Owner;
        cams.campoint = player.Owner;
        cams.camposition = [.. current.HandOverPoints];

        var dialogsObject = new SceneObject(DialogsName);
        dialogsObject.AddComponent<AudioSource>();
        var dialogs = dialogsObject.AddComponent<GameDialogs_VK38>();
        dialogs.successPanel = ui.SuccessPanel;
        dialogs.failedPanel = ui.FailedPanel;
        dialogs.pausedPanel = ui.PausedPanel;
        dialogs.RateUsPanel = ui.RatePanel;
        dialogs.GameControls = controlsCanvas.Owner;
        dialogs.PauseBtn = ui.PauseButton.Owner;
        dialogs.mobileControls = touchCanvas;
        dialogs.lvlComplete = GameSounds.For(engine).Success;
        dialogs.lvlFail = GameSounds.For(engine).Fail;
        dialogs.buttonSound = engine.Audio.ButtonClickSound;
        var record = dialogsObject.AddComponent<RunRecord>();
        record.Player = player.Motor!;
        record.EnemyCount = current.Area.Objectives.Sum(o => o.Enemies.Count);
        record.View = ui.Debrief;
        ui.Debrief.Plan = LevelGroundPlan.For(current.Area);

        var managerObject = new SceneObject(GameManagerName) { Tag = GameTags.UI };
        managerObject.AddComponent<AudioSource>();
        var manager = managerObject.AddComponent<GameManager_VK38>();
        manager.path = new WaypointPath[LevelCount];
        manager.PlayerHealthInLevels = new float[LevelCount];
        for (var i = 0; i < LevelCount; i++)
        {
            manager.path[i] = builds[i].DemoPath;
            manager.PlayerHealthInLevels[i] = builds[i].Area.Tuning.PlayerHealth ?? 0f;
        }

        manager.PlayButton = ui.PlayButtonGroup;
        manager.Missionhandler = missionObject;
        manager.SkipButton = ui.SkipButton.Owner;
        manager.democam = demo.Owner;
        manager.Mobilectrl = touchCanvas.Owner;
        manager.cntrlcam = cams;
        manager.GameControls = controlsCanvas.Owner;
        manager.player = player.Owner;
        manager.MobileControls = touchCanvas;
        manager.OnSuccesTxt = ui.Praise;
        manager.ContinueBtn = ui.Next.Owner;
        managerObject.AddComponent<PauseKey>();
        managerObject.AddComponent<PointerLock>();
        managerObject.AddComponent<MouseLock>();
        ServicesInitial.AddTo();
        if (LevelHotReload.Watching)
        {
            WatchFile(level, player.Owner);
        }

        Bind(ui, manager);
    }

    /// <summary>With --dev: the level's file is watched; a line at the top shows the error of a file that cannot be played.</summary>
    private static void WatchFile(int level, SceneObject player)
    {
        var canvas = Widgets.Canvas("LevelReload", sortOrder: 40, UiTheme.Style);
        var line = Widgets.Label(canvas.Transform, LevelHotReload.LineName, "", 18f, new Vector2(1240, 60), new Vector2(0, 320), TextAlign.MiddleCenter);
        line.Color = new Color(1f, 0.62f, 0.56f);
        line.Owner.SetActive(false);
        var reload = new SceneObject("LevelHotReload").AddComponent<LevelHotReload>();
        reload.File = LevelHotReload.FileOf(level);
        reload.Level = level;
        reload.Line = line;
        reload.Player = player;
    }

    /// <summary>
    /// The cars' destruction handler stands across a lane of the level being played, as a trigger
    /// the driving cars run into, and keeps the wreck they break into.
    /// </summary>
    private static void CarTraffic(RocketColisionChecker handler, LevelBuild level)
    {
        handler.dummyCar = LevelBuilder.WreckTemplate();
        if (level.CarStop is not Transform stop || stop == null)
        {
            return;
        }

        handler.Transform.SetPositionAndRotation(stop.Position, stop.Rotation);
        var trigger = handler.Owner.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 1.5f, 0f);
        trigger.Size = new Vector3(0.8f, 3f, 2.6f);
    }

    /// <summary>
    /// The player's hit points of the whole run (see docs/game.md). Nothing in play draws on that
    /// pool, so its bar would never move: it is kept, with its fill, but not drawn.
    /// </summary>
    private static void PlayerReserve(Canvas canvas, SceneObject player)
    {
        var track = Widgets.Image(canvas.Transform, "Reserve track", UiTheme.Track, new Vector2(330f, 10f));
        track.Owner.SetActive(false);
        track.Rect().Place(new Vector2(0f, 1f), new Vector2(16f, -126f), new Vector2(330f, 10f));
        track.RaycastTarget = false;
        track.CornerRadius = 4f;
        var fill = Widgets.Image(track.Transform, "plbar", UiTheme.Accent, Vector2.Zero);
        fill.Rect().Stretch(2f);
        fill.RaycastTarget = false;
        fill.Filled = true;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = MathUtil.Clamp01(DamageManager.plHP / 8000f);
        var points = player.AddComponent<DamageManager>();
        points.plbar = fill.Owner;
    }

    private static void AddIntro(LevelBuild build, Camera mainCamera, Camera introCam)
    {
        var intro = build.Intro.GetComponent<LevelIntro>() is var found && found != null ? found : build.Intro.AddComponent<LevelIntro>();
        intro.MainCam = mainCamera;
        intro.Before = -1;
        intro.After = -1;
        intro.Cam = introCam;
        intro.DontRotate = true;
        intro.CamDummies = new CamDummyDelay[build.IntroPoints.Count];
        for (var i = 0; i < build.IntroPoints.Count; i++)
        {
            intro.CamDummies[i] = new CamDummyDelay { CamDummy = build.IntroPoints[i].Point, delay = build.IntroPoints[i].Hold };
        }
    }

    private static void Bind(GamePlayUiParts ui, GameManager_VK38 manager)
    {
        // The play button puts its own panel away, then starts the level.
        ui.PlayButton.Clicked.AddListener(() => ui.PlayButtonGroup.SetActive(false));
        ui.PlayButton.Clicked.AddListener(manager.StartGame);
        ui.SkipButton.Clicked.AddListener(manager.skipbtn);
        ui.PauseButton.Clicked.AddListener(manager.OnTapPause);
        ui.Next.Clicked.AddListener(manager.OnTapNext);
        ui.Replay.Clicked.AddListener(manager.OnTapRestartAfterSuccess);
        ui.SuccessHome.Clicked.AddListener(manager.OnTapMain);
        ui.FailRestart.Clicked.AddListener(manager.RestartOnFail);
        ui.FailRetry.Clicked.AddListener(manager.RetryFromCheckpoint);
        ui.FailHome.Clicked.AddListener(manager.OnTapMain);
        ui.Resume.Clicked.AddListener(manager.OnTapResume);
        ui.PauseRestart.Clicked.AddListener(manager.OnTapRestart);
        ui.PauseHome.Clicked.AddListener(manager.OnTapMain);
        ui.Rate.Clicked.AddListener(manager.OnRated);
        ui.Later.Clicked.AddListener(manager.OnLater);
    }
}

/// <summary>Small helpers for the scene's cameras.</summary>
internal static class Cameras
{
    /// <summary>
    /// The camera's object is left active, so a caller that wants it hidden must switch it off
    /// itself, as Build does with the intro camera.
    /// </summary>
    public static Camera Make(string name, float depth)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.Depth = depth;
        camera.FieldOfView = 60f;
        camera.Far = 600f;
        return camera;
    }
}
