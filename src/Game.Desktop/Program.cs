/*
 * Takes the process from command line to exit code. Run settles everything that can fail early, in
 * order: options, input script, display, data folder; each failure prints to standard error and
 * returns its own code. It then opens the log and hands over to RunWindowed or RunHeadless, which
 * differ in clock and input but both boot through StartGame. That method passes launch settings on
 * through static SongLaunch fields, and SongLaunch.ExitCode, when set, becomes the result.
 */
using Engine;
using Engine.RaylibBackend;
using Game;
using Game.Desktop;

return DesktopProgram.Run(args);

namespace Game.Desktop
{
    /// <summary>Reads the options, then runs the game in a window or headless.</summary>
    public static class DesktopProgram
    {
        public const int ExitOk = 0, ExitNoDisplay = 2, ExitUsage = 64, ExitCannotCreate = 73;
        /// <summary>
        /// Game time per headless step, whatever the real time taken: --exit-after 10 means 600
        /// steps.
        /// </summary>
        private const double HeadlessFrameSeconds = 1.0 / 60.0;

        public static int Run(string[] args)
        {
            var options = OptionParser.Parse(args, out var error);
            if (options == null)
            {
                Console.Error.WriteLine($"Stagefight: {error}");
                Console.Error.WriteLine(OptionParser.Usage());
                return ExitUsage;
            }
            if (options.Help)
            {
                Console.WriteLine(OptionParser.Usage());
                return ExitOk;
            }
            if (options.InputScript is { } scriptFile)
            {
                // Parsed before the display check and data folder, so a bad script ends the run
                // early. The parsed script travels inside Launch from here on.
                try { options = options with { Launch = options.Launch with { Script = Game.Launch.InputScript.ParseFile(scriptFile) } }; }
                catch (InputScriptException e)
                {
                    Console.Error.WriteLine($"Stagefight: {e.Message}");
                    return ExitUsage;
                }
            }
            // Headless runs skip this check, so they work on machines without a display.
            if (!options.Headless && !DisplayCheck.CanOpenWindow())
            {
                Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
                return ExitNoDisplay;
            }

            Debug.MinLevel = options.LogLevel;
            // Has to come before TryCreate and the reads of DataFolder.Path below, or they would
            // use the folder from before the override.
            DataFolder.Override(options.DataDir);
            if (!DataFolder.TryCreate(out var folderError))
            {
                Console.Error.WriteLine($"Stagefight: {folderError}");
                return ExitCannotCreate;
            }
            // May be null when the log cannot be opened; using accepts that. Otherwise the file
            // stays open until the chosen run method has returned.
            using var log = LogFile.Open(DataFolder.Path);
            Debug.Log($"Data folder: {DataFolder.Path}");
            return options.Headless ? RunHeadless(options) : RunWindowed(options);
        }

        private static int RunWindowed(DesktopOptions options)
        {
            // Disposal runs in reverse order, so the frame statistics close before the platform
            // does.
            using var platform = RaylibPlatform.Open();
            var input = new OverlayInput(platform.Input, new ScriptedInput());
            var runtime = new Runtime(platform.Clock, input) { DrainsUnownedActions = true };
            platform.Attach(runtime);
            using var stats = FrameStats.Attach(runtime, options.FrameStatsPath, () => PlayPhase.InPlay);
            StartGame(options, input.Script);
            platform.Run(runtime, options.ExitAfter, options.ScreenshotPath);
            // Read only after the run has ended, because the code is null until something sets it;
            // null means a normal exit.
            return SongLaunch.ExitCode ?? ExitOk;
        }

        /// <summary>No window and no sound: a 60 fps game clock stepped as fast as the machine goes.</summary>
        private static int RunHeadless(DesktopOptions options)
        {
            if (options.ScreenshotPath != null) Debug.LogWarning("--screenshot needs a window; ignored with --headless");
            using var host = new HeadlessHost();
            using var stats = FrameStats.Attach(host.Runtime, options.FrameStatsPath, () => PlayPhase.InPlay);
            StartGame(options, host.Input);
            // Rounds up to whole frames: 1 s gives 60 and 1.01 s (60.6) gives 61. The tiny
            // subtraction stops a quotient that rounding left just above a whole number from
            // costing an extra frame. Zero seconds gives no frames, and no limit means running
            // until a quit is requested.
            long frames = options.ExitAfter is { } seconds ? (long)Math.Ceiling(seconds / HeadlessFrameSeconds - 1e-9) : long.MaxValue;
            for (long i = 0; i < frames && !host.Runtime.IsQuitRequested; i++) host.Step(HeadlessFrameSeconds);
            // Also reached when the frame limit ended the loop, so both endings go through Quit
            // before the settings are flushed.
            host.Runtime.Quit();
            StoredSettings.Flush();
            Debug.Log($"Headless run ended after {Time.FrameCount} frames ({Time.SinceStart:0.###} game seconds)");
            return SongLaunch.ExitCode ?? ExitOk;
        }

        /// <summary>The game's boot, or the engine test scene with --test-scene; --song starts that song once the boot has read the tables.</summary>
        private static void StartGame(DesktopOptions options, ScriptedInput scriptInput)
        {
            Application.PersistentDataPath = DataFolder.Path;
            var launch = options.Launch;
            if (launch.SongId != null || launch.Autoplay || launch.Difficulty != null)
                Debug.Log($"Launch: song {launch.SongId ?? "-"}, difficulty {launch.Difficulty ?? "-"}, autoplay {launch.Autoplay}");
            // Returns before the SongLaunch fields are set, so --song and the other launch options
            // are not passed on with the test scene.
            if (options.TestScene)
            {
                // The scene must be registered before its index can be loaded.
                TestScene.Register();
                SceneManager.LoadScene(TestScene.BuildIndex);
                return;
            }
            // These fields must be set before GameBoot.Start, because building the boot scene
            // reads Pending to decide whether to add the SongLaunch component. Null means an
            // ordinary boot to the menus.
            SongLaunch.Pending = SongLaunch.IsWanted(launch) ? launch : null;
            SongLaunch.Headless = options.Headless;
            SongLaunch.ScriptInput = scriptInput;
            GameBoot.Start();
        }
    }
}
