using System.Globalization;

namespace Vanguard.Desktop;

/// <summary>The program's options, read from the command line.</summary>
internal sealed class CommandLine
{
    public const string Usage = """
        Usage: Vanguard [options]

          --help                 show this help and exit
          --lint [PATH]          check the levels and the content files without a window: one line per problem
                                 and exit 1 on any, else a one-line summary and 0 (no PATH: the built-in campaign;
                                 PATH: one level file, or a folder of them, its maps in the folder's maps/)
          --data-dir DIR         keep the player's data (store, log) in DIR instead of the user data folder
          --scene INDEX|NAME     start on this scene of the build table (default: build index 0)
          --screenshot FILE.png  save what the window shows as a PNG after the last frame, then exit
          --frames N             run N frames and exit (default with --screenshot: 30)
          --level N              start the run state on level N (with --scene GamePlay: play that level)
          --level FILE           play a level file (.yaml) directly, as a custom level (with --autoplay too)
          --dev                  while a level is played, saving its file reloads it in place
          --autoplay             play the level of --level (default 0) with the scripted player, by a player's inputs
          --exit-on-result       with --autoplay: print one line (level, game seconds, lowest health) and exit
                                 when the level ends: 0 on the success dialog, 3 on the fail dialog
          --mini-game N          show mini-game N on every visit of the reward scene (default: one at random)
          --windowed             start in a window (default: as the settings say)
          --fullscreen           start full screen (F11 toggles at any time)
          --no-vsync             do not wait for the screen's refresh (the frame cap still holds)
          --frame-cap N          frames per second when vertical sync is off or unavailable
                                 (default: the screen's refresh rate, else 144; 0: no cap, for measuring speed)
                                 (window mode, vertical sync and the cap given here hold for this run only)
          --graphics PRESET      draw with the graphics preset low, medium or high for this run only
                                 (default: as the settings say; low is the plain look at the least cost)
          --fixed-step           each frame advances the game clock by exactly 1/60 s, and frames come as fast as
                                 they are drawn (no vertical sync, no frame cap unless --frame-cap is given), silent:
                                 an --autoplay run plays faster than real time, frame for frame as at 60 per second
          --debug-physics        draw collider outlines
          --verbose              show info lines (the game's and the graphics and sound libraries') on standard error and in the log
          --push FILE            deliver the push message in FILE (JSON: from, data, opened) after start
          --tour DIR             walk through the menus and the gameplay screens of levels 0 and 1, saving screenshots into DIR
          --show-ad KIND         put up an ad of the first scene's placement once it runs: banner, interstitial or rewarded
                                 (a banner or interstitial only once the data folder's player gave consent)
        """;

    public bool Help { get; private set; }

    /// <summary>True: check the content (<see cref="LintPath"/>, or the built-in campaign when null) and exit.</summary>
    public bool Lint { get; private set; }

    public string? LintPath { get; private set; }

    /// <summary>
    /// Null when the option is absent; CheckFolders then tests the default data folder instead.
    /// </summary>
    public string? DataDirectory { get; private set; }

    /// <summary>
    /// Kept as the text that was typed: Parse neither tells an index from a name nor checks that
    /// the scene exists.
    /// </summary>
    public string? Scene { get; private set; }

    public string? Screenshot { get; private set; }

    /// <summary>Frames to run before exiting; 0 runs until the window closes.</summary>
    public int Frames { get; private set; }

    /// <summary>
    /// Has a meaning only while WindowModeGiven is true, since false is also the value when neither
    /// window option was given.
    /// </summary>
    public bool Fullscreen { get; private set; }

    /// <summary>True when --windowed or --fullscreen was given: it wins over the settings for this run.</summary>
    public bool WindowModeGiven { get; private set; }

    /// <summary>The level the run state starts on (what the menus would pick); null keeps the first.</summary>
    public int? Level { get; private set; }

    /// <summary>A level file to play in the custom slot; null plays the campaign.</summary>
    public string? LevelFile { get; private set; }

    /// <summary>Saving the played level's file reloads it in place.</summary>
    public bool Dev { get; private set; }

    /// <summary>The reward scene's mini-game to show on every visit; null draws one at random.</summary>
    public int? MiniGame { get; private set; }

    public bool VSync { get; private set; } = true;

    /// <summary>True: the scripted player plays the level of <see cref="Level"/> in the gameplay scene.</summary>
    public bool Autoplay { get; private set; }

    /// <summary>With <see cref="Autoplay"/>: exit with the level's result (0 won, 3 lost).</summary>
    public bool ExitOnResult { get; private set; }

    /// <summary>Frames per second without working vertical sync; null: the screen's refresh rate (else 144); 0: none.</summary>
    public int? FrameCap { get; private set; }

    /// <summary>True: every frame is <see cref="FixedStepSeconds"/> of game clock, drawn as fast as it can be.</summary>
    public bool FixedStep { get; private set; }

    /// <summary>The clock's step per frame with <see cref="FixedStep"/>.</summary>
    public const double FixedStepSeconds = 1.0 / 60.0;

    public bool DebugPhysics { get; private set; }

    /// <summary>The graphics preset for this run; null: as the settings say.</summary>
    public Game.Settings.GraphicsPreset? Graphics { get; private set; }

    /// <summary>Info lines on standard error, and the libraries' own lines everywhere.</summary>
    public bool Verbose { get; private set; }

    /// <summary>Folder for the screenshots of the gameplay tour; null when no tour is asked for.</summary>
    public string? Tour { get; private set; }

    /// <summary>A push message file to deliver once the game runs; null for none.</summary>
    public string? Push { get; private set; }

    /// <summary>The kind of ad to put up once the first scene runs (banner, interstitial, rewarded); null for none.</summary>
    public string? ShowAd { get; private set; }

    /// <summary>
    /// Makes the data folder and the tour folder and writes a file into each, and opens the screenshot
    /// file for writing, so that a place the game cannot use is refused in one line before the window
    /// opens. Null when all are fine.
    /// </summary>
    public string? CheckFolders()
    {
        return Check("--data-dir", DataDirectory ?? Engine.DataFolder.DefaultPath(Program.ApplicationName)) ?? (Tour is null ? null : Check("--tour", Tour)) ?? CheckScreenshot(Screenshot);

        // The picture is written after the last frame: a path that cannot take it is refused before the first.
        static string? CheckScreenshot(string? file)
        {
            if (file is null)
            {
                return null;
            }

            try
            {
                var path = Path.GetFullPath(file);
                if (Directory.Exists(path))
                {
                    return $"--screenshot {file}: that is a folder, not a file";
                }

                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                var existed = File.Exists(path);
                using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
                {
                }

                if (!existed)
                {
                    File.Delete(path);
                }

                return null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return $"--screenshot {file}: the file cannot be written ({ex.Message.ReplaceLineEndings(" ")})";
            }
        }

        static string? Check(string option, string folder)
        {
            try
            {
                var path = Path.GetFullPath(folder);
                Directory.CreateDirectory(path);
                var probe = Path.Combine(path, ".vanguard-write-check-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
                File.WriteAllBytes(probe, []);
                File.Delete(probe);
                return null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return $"{option} {folder}: the folder cannot be created or written ({ex.Message.ReplaceLineEndings(" ")})";
            }
        }
    }

    /// <summary>The options, or null with <paramref name="error"/> set to one line saying what is wrong.</summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        var result = new CommandLine();
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            string? Value()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return null;
                }

                return args[++i];
            }

            switch (arg)
            {
                case "--help" or "-h":
                    result.Help = true;
                    break;
                case "--lint":
                    result.Lint = true;
                    result.LintPath = Value();
                    break;
                case "--tour":
                    result.Tour = Value();
                    if (string.IsNullOrWhiteSpace(result.Tour))
                    {
                        error = "--tour needs a folder";
                    }

                    break;
                case "--show-ad":
                    result.ShowAd = Value();
                    if (result.ShowAd is not ("banner" or "interstitial" or "rewarded"))
                    {
                        error = "--show-ad needs banner, interstitial or rewarded";
                    }

                    break;
                case "--push":
                    result.Push = Value();
                    if (string.IsNullOrWhiteSpace(result.Push))
                    {
                        error = "--push needs a message file";
                    }

                    break;
                case "--data-dir":
                    result.DataDirectory = Value();
                    if (string.IsNullOrWhiteSpace(result.DataDirectory))
                    {
                        error = "--data-dir needs a folder";
                    }

                    break;
                case "--scene":
                    result.Scene = Value();
                    if (result.Scene is null)
                    {
                        error = "--scene needs a build index or a scene name";
                    }

                    break;
                case "--screenshot":
                    result.Screenshot = Value();
                    if (result.Screenshot is null || !result.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = "--screenshot needs a file name ending in .png";
                    }

                    break;
                case "--frames":
                    var text = Value();
                    if (text is null || !int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        error = "--frames needs a whole number of at least 1";
                    }
                    else
                    {
                        result.Frames = frames;
                    }

                    break;
                case "--level":
                    var levelText = Value();
                    var levels = Game.Scenes.GamePlayScene.LevelCount;
                    if (levelText is not null && levelText.EndsWith(".yaml", StringComparison.OrdinalIgnoreCase))
                    {
                        result.LevelFile = levelText;
                    }
                    else if (levelText is null || !int.TryParse(levelText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var level) || level < 0 || level >= levels)
                    {
                        error = $"--level needs a level index from 0 to {levels - 1} (0 is the first level)";
                    }
                    else
                    {
                        result.Level = level;
                    }

                    break;
                case "--mini-game":
                    var gameText = Value();
                    if (gameText is null || !int.TryParse(gameText, NumberStyles.None, CultureInfo.InvariantCulture, out var game))
                    {
                        error = "--mini-game needs a mini-game index (0 is the first)";
                    }
                    else
                    {
                        result.MiniGame = game;
                    }

                    break;
                case "--windowed" or "--fullscreen":
                    var fullscreen = arg == "--fullscreen";
                    if (result.WindowModeGiven && result.Fullscreen != fullscreen)
                    {
                        error = "--windowed and --fullscreen cannot be given together";
                    }

                    result.Fullscreen = fullscreen;
                    result.WindowModeGiven = true;
                    break;
                case "--no-vsync":
                    result.VSync = false;
                    break;
                case "--frame-cap":
                    var capText = Value();
                    if (capText is null || !int.TryParse(capText, NumberStyles.None, CultureInfo.InvariantCulture, out var cap) || cap > 1000)
                    {
                        error = "--frame-cap needs frames per second from 0 (no cap) to 1000";
                    }
                    else
                    {
                        result.FrameCap = cap;
                    }

                    break;
                case "--graphics":
                    if (!Game.Settings.GraphicsPresets.TryParse(Value(), out var preset))
                    {
                        error = "--graphics needs low, medium or high";
                    }
                    else
                    {
                        result.Graphics = preset;
                    }

                    break;
                case "--autoplay":
                    result.Autoplay = true;
                    break;
                case "--dev":
                    result.Dev = true;
                    break;
                case "--exit-on-result":
                    result.ExitOnResult = true;
                    break;
                case "--fixed-step":
                    result.FixedStep = true;
                    break;
                case "--debug-physics":
                    result.DebugPhysics = true;
                    break;
                case "--verbose":
                    result.Verbose = true;
                    break;
                default:
                    error = $"unknown option '{arg}'";
                    break;
            }

            if (error is not null)
            {
                return null;
            }
        }

        if (result.ExitOnResult && !result.Autoplay)
        {
            error = "--exit-on-result needs --autoplay";
            return null;
        }

        if (result.LevelFile is not null)
        {
            if (result.Tour is not null || (result.Scene is not null && result.Scene != Game.SceneTable.GamePlayName && result.Scene != Game.SceneTable.GamePlay.ToString(CultureInfo.InvariantCulture)))
            {
                error = "--level FILE plays the gameplay scene: it cannot be given with --tour or another --scene";
                return null;
            }

            result.Scene = Game.SceneTable.GamePlayName;
        }

        if (result.Autoplay)
        {
            if (result.Tour is not null || (result.Scene is not null && result.Scene != Game.SceneTable.GamePlayName && result.Scene != Game.SceneTable.GamePlay.ToString(CultureInfo.InvariantCulture)))
            {
                error = "--autoplay plays the gameplay scene: it cannot be given with --tour or another --scene";
                return null;
            }

            result.Scene = Game.SceneTable.GamePlayName;
            result.Level ??= 0;
        }

        // The clock no longer follows real time, so nothing waits for it: frames come as they are drawn.
        if (result.FixedStep)
        {
            result.VSync = false;
            result.FrameCap ??= 0;
        }

        if (result.Screenshot is not null && result.Frames == 0)
        {
            result.Frames = 30;
        }

        return result;
    }
}
