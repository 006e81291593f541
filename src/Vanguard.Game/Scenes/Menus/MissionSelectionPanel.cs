/*
 * Builds the mission and level selection screen as one hidden tree of widgets and returns the
 * `LevelSelection` component that its buttons call. `Build` sizes that component's arrays first,
 * then makes one carousel card, one lock cover and one level list per mission, and adds the card
 * for custom level files at the end of the strip. Mission arrays are indexed by the mission's
 * place in the campaign, level arrays by the zero-based level number counted across the whole
 * campaign. `BuildPopUp` has to run before `Build`, because the lock covers keep the pop-up for
 * the moment they are pressed.
 */
using System.Globalization;
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Levels;
using Vanguard.Kits.Ui;

namespace Vanguard.Game.Scenes;

/// <summary>
/// The mission selection panel: a carousel of mission cards, each opening a list of its levels.
/// Missions and levels come from the campaign's data; locked ones show a padlock and say, when
/// pressed, what opens them.
/// </summary>
internal static class MissionSelectionPanel
{
    public const float CardWidth = 300f;
    public const float CardHeight = 300f;
    private const float Margin = 36f;
    /// <summary>
    /// Shared by the campaign lists and the custom list. Five cards with gaps of 18 take 5 * 214 +
    /// 4 * 18 = 1142 units, which still fits the 1200 wide boxes; a wider card breaks the
    /// five-column grid.
    /// </summary>
    private static readonly Vector2 LevelCardSize = new(214, 150);

    /// <summary>
    /// Leaves the whole tree inactive, so the caller has to activate the returned component's
    /// object to show the screen. Progress and custom files are read here, once, and the texts made
    /// from them are not refreshed by this class afterwards.
    /// </summary>
    public static LevelSelection Build(GameEngine engine, Transform canvas, PopUp popUp)
    {
        // Drawn as nothing (the camera's dark clear shows) yet it takes every click that misses its widgets.
        var root = Widgets.Image(canvas, "LevelSelection", Color.Clear, Vector2.Zero);
        root.Rect().Stretch();
        var rootT = root.Transform;
        var missionTitle = MenuLook.Title(rootT, "SELECT MISSION", new Vector2(0, 300), 44f);

        var missions = Campaign.Missions;
        var levelCount = GamePlayScene.LevelCount;
        // Kept within the valid level indexes, whatever number the store holds. The campaign needs
        // at least one level, since `Math.Clamp` throws when its upper bound falls below the lower
        // one.
        var unlocked = Math.Clamp(engine.Store.GetInt(SavedKeys.Unlocked, 0), 0, levelCount - 1);

        var selection = root.Owner.AddComponent<LevelSelection>();
        selection.IsMissionBased = true;
        selection.LevelsMissionWise = Campaign.LevelsMissionWise;
        // The arrays must have their full size before the mission loop runs: `LevelList` writes
        // into them by level index and uses the length of `Levels` as its limit.
        selection.Levels = new SceneObject[levelCount];
        selection.LevelLocks = new SceneObject[levelCount];
        selection.Missions = new SceneObject[missions.Count];
        selection.MissionLocks = new SceneObject[missions.Count];
        selection.LevelsContainer = new SceneObject[missions.Count];

        // The carousel: a viewport three slots wide, so each card can stand in the middle.
        var slot = CardWidth + (2f * Margin);
        // One slot is 300 + 2 * 36 = 372 units, so the viewport is 1116 wide and its middle lies
        // 1.5 slots from its left edge. The card positions below build on that 1.5.
        var view = Widgets.ScrollView(rootT, "MissionCarousel", new Vector2(slot * 3f, 440f), 440f, new Vector2(0, 10));
        view.Owner.GetComponent<Image>()!.Color = Color.Clear;
        view.Horizontal = true;
        view.Vertical = false;
        var strip = view.Content!;
        // Anchors and pivot on the left edge make the strip grow to the right, and x = 0 puts its
        // start at the viewport's start.
        strip.AnchorMin = new Vector2(0f, 0.5f);
        strip.AnchorMax = new Vector2(0f, 0.5f);
        strip.Pivot = new Vector2(0f, 0.5f);
        // The three extra slots are the custom card's own and one empty slot at either end. With
        // three missions the strip is 6 * 372 = 2232 wide and scrolls by 1116, which is just
        // enough to bring the last card, at 4.5 slots, to the middle.
        strip.SizeDelta = new Vector2(slot * (missions.Count + 3), CardHeight);
        strip.AnchoredPosition = Vector2.Zero;
        var bar = Widgets.Scrollbar(rootT, "MissionScrollBar", new Vector2(420, 14), new Vector2(0, -240), SliderDirection.LeftToRight);
        view.HorizontalScrollbar = bar;

        var slider = view.Owner.AddComponent<SliderMenu>();
        view.Owner.AddComponent<AudioSource>();
        slider.ScrollContent = strip;
        slider.HorizontalScrollBar = bar;
        slider.Enable_Show_ScrollBar = true;
        slider.Element_Width = CardWidth;
        slider.Element_Height = CardHeight;
        slider.Transition_In = 0.18f;
        slider.Transition_Out = 0.18f;
        slider.buttonSound = Kits.Audio.GameSounds.For(engine).CountTick;

        for (var m = 0; m < missions.Count; m++)
        {
            var mission = missions[m];
            // A `for` loop has one variable for all its rounds, so a listener that captured `m`
            // would see its final value. The copy gives each card its own index.
            var index = m;
            var card = MenuLook.Secondary(strip.Transform, "Mission" + Text(m), "", new Vector2(CardWidth, CardHeight));
            card.Rect().AnchorMin = new Vector2(0f, 0.5f);
            card.Rect().AnchorMax = new Vector2(0f, 0.5f);
            // Card 0 stands at 1.5 slots, 558 units, the middle of the unscrolled viewport; each
            // further card is one slot, 372 units, to the right.
            card.Rect().AnchoredPosition = new Vector2(slot * (m + 1.5f), 0f);
            card.Clicked.AddListener(() => selection.SelectMission(index));
            var picture = Widgets.Image(card.Transform, "Picture", Color.White, new Vector2(CardWidth - 20, (CardWidth - 20) * 9f / 16f), new Vector2(0, 62));
            picture.Texture = engine.Rendering.LoadPicture(mission.Picture);
            picture.CornerRadius = 6f;
            // The picture covers much of the card, so it must let clicks through to the card's
            // button.
            picture.RaycastTarget = false;
            var name = MenuLook.Body(card.Transform, "Name", mission.Name, new Vector2(CardWidth - 20, 34), new Vector2(0, -60), 22f);
            name.Color = UiTheme.Accent;
            // Reads the unlocked index as the number of levels won before it. With `unlocked` 6, a
            // mission whose `FirstLevel` is 4 shows 2 won; a mission not reached yet gives a
            // negative difference and shows 0, and one long passed stops at its own level count.
            var won = Math.Clamp(unlocked - mission.FirstLevel, 0, mission.LevelCount);
            MenuLook.Body(card.Transform, "Levels", "Levels " + Text(mission.FirstLevel + 1) + " to " + Text(mission.LastLevel + 1) + "  ·  " + Text(won) + " won", new Vector2(CardWidth - 20, 30), new Vector2(0, -96), 18f);
            MenuLook.Body(card.Transform, "Hint", "Click to open", new Vector2(CardWidth - 20, 26), new Vector2(0, -126), 18f).Color = new Color(0.75f, 0.78f, 0.84f);

            // The first mission has none before it, so its cover gets an empty hint. Later ones
            // name the last level of the mission before, shown one higher than its index because
            // players count from 1.
            var previous = m > 0 ? missions[m - 1] : null;
            var why = previous is null ? "" : "Win level " + Text(previous.LastLevel + 1) + " (" + LevelCatalog.Get(previous.LastLevel).Name + ") to open " + mission.Name + ".";
            selection.Missions[m] = card.Owner;
            // Made after the card's picture and texts, so that the cover lies over them. It comes
            // back hidden, and `LevelSelection` gets it under the mission's index.
            selection.MissionLocks[m] = LockCover(card.Transform, "MissionLock" + Text(m), new Vector2(CardWidth, CardHeight), 64f, "LOCKED", popUp, why);
            selection.LevelsContainer[m] = LevelList(engine, rootT, selection, mission, m, popUp);
            // The thumbnails must be added in the order the cards stand on the strip, from left to
            // right.
            slider.LevelThumbnails.Add(card.Rect());
        }

        // Added after the loop because this card takes the slot behind the last mission: index
        // `missions.Count`, at `missions.Count` + 1.5 slots. It has no entry in the mission
        // arrays; `CustomCard` and `CustomList` carry it instead.
        slider.LevelThumbnails.Add(CustomMission(engine, strip.Transform, rootT, selection, slot * (missions.Count + 1.5f), popUp));

        var previousArrow = MenuLook.Secondary(rootT, "PreviousMission", "<", new Vector2(56, 84), new Vector2(-600, 10));
        previousArrow.Clicked.AddListener(slider.PreviousButton);
        var nextArrow = MenuLook.Secondary(rootT, "NextMission", ">", new Vector2(56, 84), new Vector2(600, 10));
        nextArrow.Clicked.AddListener(slider.NextButton);

        // Both back buttons sit top left; only one shows at a time.
        var backMain = MenuLook.Secondary(rootT, "BackMain", "Back", new Vector2(170, 54));
        backMain.Rect().Place(new Vector2(0f, 1f), new Vector2(28, -24), new Vector2(170, 54));
        backMain.Clicked.AddListener(() =>
        {
            // The main scene is looked up at the press, not while building, and without one the
            // button does nothing.
            if (MainScene_VK38.instance != null)
            {
                MainScene_VK38.instance.OnBackToMain();
            }
        });
        var backMissions = MenuLook.Secondary(rootT, "BackMissions", "Missions", new Vector2(170, 54));
        backMissions.Rect().Place(new Vector2(0f, 1f), new Vector2(28, -24), new Vector2(170, 54));
        backMissions.Clicked.AddListener(selection.OnBackToMainMenu);
        selection.BackMain = backMain.Owner;
        selection.BackMissions = backMissions.Owner;

        // The arrows and the bar belong to the mission list; the level lists hide them.
        var listOnly = new[] { previousArrow.Owner, nextArrow.Owner, view.Owner, bar.Owner, missionTitle.Owner };
        backMain.Owner.AddComponent<ShowWith>().Others = listOnly;

        root.Owner.SetActive(false);
        return selection;
    }

    /// <summary>
    /// Builds one mission's level list, hidden, and returns its box for `LevelsContainer`. The
    /// level buttons and covers are not returned but written into the selection's shared arrays,
    /// each under its campaign-wide index.
    /// </summary>
    private static SceneObject LevelList(GameEngine engine, Transform root, LevelSelection selection, Mission mission, int m, PopUp popUp)
    {
        var box = Widgets.Rect(root, "Mission" + Text(m) + "Levels", new Vector2(1200, 500), new Vector2(0, -10));

        // Titled like the mission list, where the mission list's title stands.
        MenuLook.Title(box.Transform, "SELECT LEVEL", new Vector2(0, 310), 44f);
        var picture = Widgets.Image(box.Transform, "Picture", Color.White, new Vector2(384, 216), new Vector2(-380, 110));
        picture.Texture = engine.Rendering.LoadPicture(mission.Picture);
        picture.CornerRadius = 8f;
        picture.RaycastTarget = false;
        var name = MenuLook.Body(box.Transform, "Name", mission.Name.ToUpperInvariant(), new Vector2(720, 50), new Vector2(200, 180), 34f, TextAlign.MiddleLeft);
        name.Color = UiTheme.Accent;
        MenuLook.Body(box.Transform, "Briefing", mission.Briefing, new Vector2(720, 110), new Vector2(200, 90), 21f, TextAlign.UpperLeft);
        MenuLook.Body(box.Transform, "Choose", "Choose a level:", new Vector2(720, 30), new Vector2(200, 20), 19f, TextAlign.MiddleLeft).Color = new Color(0.75f, 0.78f, 0.84f);

        var count = mission.LevelCount;
        for (var k = 0; k < count; k++)
        {
            var level = mission.FirstLevel + k;
            // Guards the shared arrays when a mission's range runs past the campaign's level
            // count: the surplus levels get no card. The row is still centred for the full
            // `count`.
            if (level >= selection.Levels.Length)
            {
                break;
            }

            // Centres the row on the box. With four levels and a step of 214 + 18 = 232, the cards
            // stand at -348, -116, 116 and 348.
            var x = (k - ((count - 1) * 0.5f)) * (LevelCardSize.X + 18f);
            var button = MenuLook.Secondary(box.Transform, "Level" + Text(level), "", LevelCardSize, new Vector2(x, -130));
            var chosen = level;
            button.Clicked.AddListener(() => selection.SelectLevel(chosen));
            var number = MenuLook.Body(button.Transform, "Number", "LEVEL " + Text(level + 1), new Vector2(LevelCardSize.X - 16, 40), new Vector2(0, 36), 26f);
            number.Color = UiTheme.Accent;
            MenuLook.Body(button.Transform, "Name", LevelCatalog.Get(level).Name, new Vector2(LevelCardSize.X - 16, 64), new Vector2(0, -26), 19f);
            // `level` counts from 0, so it is also the player's number for the level before. Index
            // 3 gives "Win level 3 (...) to open level 4", with the name taken from index 2. Level
            // 0 has nothing before it and gets an empty hint.
            var why = level == 0 ? "" : "Win level " + Text(level) + " (" + LevelCatalog.Get(level - 1).Name + ") to open level " + Text(level + 1) + ".";
            selection.Levels[level] = button.Owner;
            selection.LevelLocks[level] = LockCover(button.Transform, "LevelLock" + Text(level), LevelCardSize, 34f, "", popUp, why);
        }

        box.Owner.SetActive(false);
        return box.Owner;
    }

    /// <summary>
    /// The fourth card: the level files of the data folder's levels/, always open. Its list shows
    /// each file's level, won or not; a damaged file shows its line and cannot be started.
    /// </summary>
    private static RectTransform CustomMission(GameEngine engine, Transform strip, Transform root, LevelSelection selection, float x, PopUp popUp)
    {
        var folder = CustomLevels.FolderOf(engine.DataDirectory);
        var levels = CustomLevels.List(folder);
        // A damaged file is left out of the won count even if the store has a win for it, but it
        // still counts in the total on the card.
        var won = levels.Count(l => l.Playable && CustomLevels.Won(engine.Store, l.File));
        var card = MenuLook.Secondary(strip, "MissionCustom", "", new Vector2(CardWidth, CardHeight));
        card.Rect().AnchorMin = new Vector2(0f, 0.5f);
        card.Rect().AnchorMax = new Vector2(0f, 0.5f);
        card.Rect().AnchoredPosition = new Vector2(x, 0f);
        card.Clicked.AddListener(selection.SelectCustom);
        var picture = Widgets.Image(card.Transform, "Picture", Color.White, new Vector2(150, 150), new Vector2(0, 62));
        picture.Texture = engine.Rendering.LoadPicture("Pictures/emblem.png");
        picture.RaycastTarget = false;
        MenuLook.Body(card.Transform, "Name", CustomLevels.MissionName, new Vector2(CardWidth - 20, 34), new Vector2(0, -60), 22f).Color = UiTheme.Accent;
        // Gives "No level files yet" for an empty folder, "1 level  ·  0 won" for one file and "3
        // levels  ·  1 won" for more.
        var summary = levels.Count == 0 ? "No level files yet" : Text(levels.Count) + (levels.Count == 1 ? " level" : " levels") + "  ·  " + Text(won) + " won";
        MenuLook.Body(card.Transform, "Levels", summary, new Vector2(CardWidth - 20, 30), new Vector2(0, -96), 18f);
        MenuLook.Body(card.Transform, "Hint", "Your own level files", new Vector2(CardWidth - 20, 26), new Vector2(0, -126), 18f).Color = new Color(0.75f, 0.78f, 0.84f);
        selection.CustomCard = card.Owner;

        var box = Widgets.Rect(root, "MissionCustomLevels", new Vector2(1200, 500), new Vector2(0, -10));
        MenuLook.Body(box.Transform, "Name", CustomLevels.MissionName.ToUpperInvariant(), new Vector2(1100, 50), new Vector2(0, 180), 34f, TextAlign.MiddleLeft).Color = UiTheme.Accent;
        MenuLook.Body(box.Transform, "Briefing", "Level files in " + folder + " (copy a campaign level there and change it).", new Vector2(1100, 60), new Vector2(0, 125), 19f, TextAlign.UpperLeft);
        for (var k = 0; k < levels.Count; k++)
        {
            var level = levels[k];
            // Fills rows of five from the left. File 7 gets column 2 and row 1, so it stands at x
            // = 0 and y = 20 - 164 = -144.
            var column = k % 5;
            var row = k / 5;
            var button = MenuLook.Secondary(box.Transform, "Custom" + Text(k), "", LevelCardSize, new Vector2((column - 2) * (LevelCardSize.X + 18f), 20 - (row * (LevelCardSize.Y + 14f))));
            var title = MenuLook.Body(button.Transform, "Number", Path.GetFileName(level.File), new Vector2(LevelCardSize.X - 16, 40), new Vector2(0, 40), 20f);
            title.Color = UiTheme.Accent;
            if (level.Playable)
            {
                var state = CustomLevels.Won(engine.Store, level.File) ? "  ·  won" : "";
                MenuLook.Body(button.Transform, "Name", level.Name + state, new Vector2(LevelCardSize.X - 16, 64), new Vector2(0, -26), 19f);
                // Only this branch adds a listener, so a damaged file has no path to
                // `SelectCustomLevel`. `level` is declared inside the loop body, so each listener
                // holds its own entry.
                button.Clicked.AddListener(() => selection.SelectCustomLevel(level));
            }
            else
            {
                // Listed with its line, and no way in: the cover says the line again when pressed.
                button.Interactable = false;
                // Relies on an entry that is not playable having an error text. Unlike the other
                // covers, which are returned hidden and left so here, this one is switched on at
                // once, because no progress can open a damaged file.
                var cover = LockCover(button.Transform, "CustomLock" + Text(k), LevelCardSize, 34f, "", popUp, level.Error!);
                cover.SetActive(true);

                // Over the cover, so the line stays readable.
                var error = MenuLook.Body(button.Transform, "Error", level.Error!, new Vector2(LevelCardSize.X - 16, 86), new Vector2(0, -22), 13f, TextAlign.UpperLeft);
                error.Color = new Color(1f, 0.62f, 0.56f);
                // The label lies over the cover, so it has to let clicks through for the cover to
                // show its pop-up.
                error.RaycastTarget = false;
            }
        }

        box.Owner.SetActive(false);
        selection.CustomList = box.Owner;
        return card.Rect();
    }

    /// <summary>A dark cover with a padlock over a locked card; pressing it says what opens the card.</summary>
    private static SceneObject LockCover(Transform card, string name, Vector2 size, float iconSize, string caption, PopUp popUp, string why)
    {
        // The cover is a button of its own on top of the card, so while it is active it takes the
        // press and the card's own listener is not reached.
        var cover = Widgets.Button(card, name, "", size);
        var face = cover.Owner.GetComponent<Image>()!;
        face.CornerRadius = UiTheme.ButtonRadius;
        cover.NormalColor = new Color(0.05f, 0.06f, 0.08f, 0.78f);
        cover.HoverColor = new Color(0.08f, 0.09f, 0.12f, 0.84f);
        cover.PressedColor = new Color(0.03f, 0.03f, 0.05f, 0.9f);
        // A caption asks for the large, centred look: with an icon of 64 the padlock stands at y =
        // 20 and the caption at 20 - 32 - 22 = -34. An empty caption selects the corner look,
        // where a 34 icon on a level card lands at (82, 50), 8 units from both edges.
        if (caption.Length > 0)
        {
            MenuLook.LockIcon(cover.Transform, new Vector2(0, 20f), iconSize, new Color(0.85f, 0.87f, 0.9f));
            MenuLook.Body(cover.Transform, "Caption", caption, new Vector2(size.X - 20, 30), new Vector2(0, 20f - (iconSize * 0.5f) - 22f), 22f);
        }
        else
        {
            // A small padlock in the corner leaves the card's number and name readable under the cover.
            MenuLook.LockIcon(cover.Transform, new Vector2((size.X * 0.5f) - (iconSize * 0.5f) - 8f, (size.Y * 0.5f) - (iconSize * 0.5f) - 8f), iconSize, new Color(0.85f, 0.87f, 0.9f));
        }

        cover.Clicked.AddListener(() => popUp.Show(why));
        // Starts hidden; whoever receives the cover decides when the card counts as locked.
        cover.Owner.SetActive(false);
        return cover.Owner;
    }

    /// <summary>The text pop-up the locks speak through: a dim over everything, a panel and an OK button.</summary>
    public static PopUp BuildPopUp(Transform canvas)
    {
        // `root` holds the dim as well as the panel, so switching it off with OK removes both
        // together.
        var (root, panel) = MenuLook.Dialog(canvas, "PopUp", "LOCKED", new Vector2(600, 260));
        var text = MenuLook.Body(panel, "PopUpText", "", new Vector2(540, 90), new Vector2(0, 10), 21f);
        var ok = Widgets.Button(panel, "PopUpOk", "OK", new Vector2(180, 54), new Vector2(0, -85));
        ok.Clicked.AddListener(() => root.SetActive(false));
        var popUp = root.AddComponent<PopUp>();
        // The component sits on the very object it shows and hides, so its `Show` is called while
        // that object may be inactive.
        popUp.pop_up_panel = root;
        popUp.pop_up_text = text;
        return popUp;
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
