using Funfold;
using Funfold.Desktop;

return Launcher.Run(args);

namespace Funfold
{
    public static class Launcher
    {
        public static int Run(string[] args)
        {
            StartTrace.Mark("main");
            var o = Options.Parse(args, out var error);
            if (o == null)
            {
                Console.Error.WriteLine($"Funfold: {error}");
                return 2;
            }
            if (o.ShowHelp) { Console.Out.Write(Options.Help); return 0; }
            if (o.ShowVersion) { Console.Out.WriteLine($"Funfold {Version}"); return 0; }
            if (o.Install) return Installer.Install(Installer.DataHome(), into => Installer.Publish(into, Console.Out), Console.Out, Installer.WarmCache);
            if (o.Uninstall) return Installer.Uninstall(Installer.DataHome(), Console.Out);
            // The start bench measures other processes; it opens no window of its own.
            if (o.Bench && o.Start) return StartBench.Run(o);
            // Before anything is read: a second copy on the same file must neither load nor save it.
            if (!ClaimPrefs(o, out var held)) return s_answer == SingleInstance.Answer.Raised ? 0 : 3;
            using var claim = held;
            if (!o.Headless)
            {
                // A window keeps its rasters for the next start; scripted headless runs leave no trace.
                Platform.Content.RasterCache.Folder = Platform.Content.RasterCache.DefaultFolder();
                DesktopApp.WarmUp();
                StartTrace.Mark("warm-up");
            }
            if (!o.Headless && !DisplayProbe.Available(out var reason))
            {
                Console.Error.WriteLine($"Funfold: {reason}; run with --headless to play without a window.");
                return 2;
            }
            if (!o.Headless) StartTrace.Mark("display");
            if (o.Bench) return Bench.Run(o);
            if (o.Soak is { } soak) return Soak.Run(o, soak);

            using var host = CreateHost(o);
            using var stops = StopSignals.FlushPrefsOnStop(host);
            StartTrace.Mark("host");
            var start = o.Scene ?? GameCatalog.MainMenu;
            if (!host.Engine.Scenes.Exists(start))
            {
                Console.Error.WriteLine($"Funfold: no scene named '{start}'");
                return 2;
            }
            if (o.Headless)
            {
                host.Load(start);
                if (o.Drive) new DriveProtocol(host).Run(Console.In, Console.Out);
                host.Quit();
                return 0;
            }
            using var app = new DesktopApp(host, new DesktopOptions { Size = o.Size ?? new Vector2(1280, 720), Kiosk = o.Kiosk, Hidden = o.WarmCache });
            claim?.WindowIs(() => { app.RequestRaise(); return true; });
            StartTrace.Mark("window");
            host.Load(start);
            StartTrace.Mark("scene built");
            if (o.WarmCache)
            {
                app.Draw();
                app.Draw();
                host.Quit();
                return 0;
            }
            if (o.Drive)
            {
                var drive = new DriveProtocol(host) { Screenshot = app.Screenshot, AfterCommand = app.Draw, WindowCommands = app.DriveCommand };
                app.Draw();
                drive.Run(Console.In, Console.Out);
            }
            else app.Run();
            host.Quit();
            return 0;
        }

        private static SingleInstance.Answer s_answer;

        /// <summary>
        /// Takes the preferences file for this run; false (with one line said) when another copy has it. Runs
        /// that keep preferences in memory take nothing, so scripts and tests run side by side.
        /// </summary>
        private static bool ClaimPrefs(Options o, out SingleInstance? held)
        {
            held = null;
            var path = PrefsPathFor(o);
            if (path == null) return true;
            if (SingleInstance.TryClaim(path, out held, out s_answer))
            {
                if (!o.Headless) held?.WindowComing();
                return true;
            }
            Console.Error.WriteLine(s_answer switch
            {
                SingleInstance.Answer.Raised => "Funfold is already open with these preferences: its window was brought to the front.",
                SingleInstance.Answer.NoWindow => $"Funfold: another copy without a window is using {path}; this one ends so neither overwrites the other.",
                _ => $"Funfold: another copy is using {path} and did not answer; this one ends so neither overwrites the other.",
            });
            return false;
        }

        /// <summary>Where this run stores its preferences, or null when it keeps them in memory.</summary>
        public static string? PrefsPathFor(Options o)
            // The install's warm-up start must not count as the family's first start.
            => o.Prefs ?? (o.Headless || o.WarmCache ? null : Platform.PrefsStore.DefaultPath());

        /// <summary>The release, as the build stamps it (without the commit the SDK appends).</summary>
        public static string Version
        {
            get
            {
                var v = System.Reflection.CustomAttributeExtensions.GetCustomAttribute<System.Reflection.AssemblyInformationalVersionAttribute>(typeof(Launcher).Assembly)?.InformationalVersion ?? "0";
                int plus = v.IndexOf('+', StringComparison.Ordinal);
                return plus < 0 ? v : v[..plus];
            }
        }

        /// <summary>
        /// A host with the game's scenes. Headless runs without --prefs keep preferences in memory, so scripted
        /// sessions never touch the player's stored progress and repeat exactly.
        /// </summary>
        public static GameHost CreateHost(Options o)
        {
            var prefs = PrefsPathFor(o);
            var options = new EngineOptions
            {
                PrefsPath = prefs,
                Seed = o.Seed ?? (o.Headless ? 0 : Environment.TickCount),
                ScreenSize = o.Size ?? new Vector2(1280, 720),
            };
            var host = new GameHost(options, GameCatalog.RegisterAll) { FrameTime = o.Dt };
            host.Engine.Platform.DeviceLanguage = o.Lang ?? Platform.PlatformServices.SystemLanguage();
            host.Engine.Platform.Kiosk = o.Kiosk;
            // Scripted and measured runs save pictures aside, never among the user's own.
            host.Engine.Platform.PicturesFolder = RunFolders.Pictures(o);
            host.Engine.Platform.DataFolder = RunFolders.Data(o, prefs);
            Shell.ShellSetup.Install(host.Engine, o.Ads, languageGiven: o.Lang != null);
            return host;
        }
    }
}
