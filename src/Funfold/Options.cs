/*
 * Turns the argument array into one Options object that the launcher reads to choose what to run.
 * Parse walks the arguments once, left to right; a plain switch sets a flag, and an option with a
 * value takes the next argument through a local function that moves the same loop index. The first
 * mistake ends the parse through Bad, which gives a null result and the reason. Option names match
 * by exact case, and a repeated option keeps its last value. Only the form of each argument is
 * checked here; whether a scene exists is checked in Launcher.Run.
 */
using System.Globalization;

namespace Funfold;

/// <summary>The program's command line.</summary>
public sealed class Options
{
    /// <summary>
    /// Parse accepts these in any combination; the order of the checks in Launcher.Run decides
    /// which wins, so --install with --uninstall installs.
    /// </summary>
    public bool Headless, Drive, Bench, Start, Kiosk, Install, Uninstall;
    /// <summary>Print the version or the options and exit: nothing else starts.</summary>
    public bool ShowVersion, ShowHelp;
    /// <summary>Draws the hub once in a hidden window, so its art and the GL's shaders are cached for the first real start.</summary>
    public bool WarmCache;
    /// <summary>
    /// Null means not given, and the launcher picks the fallback: the main menu for Scene, the
    /// system's language for Lang. A null Prefs means the default file, or memory only when
    /// headless or warming the cache.
    /// </summary>
    public string? Scene, Lang, Prefs, Ads;
    /// <summary>
    /// When null, CreateHost uses 0 for a headless run, so it repeats, and the tick count
    /// otherwise.
    /// </summary>
    public int? Seed;
    /// <summary>Seconds of random play over every scene (the soak), or null.</summary>
    public double? Soak;
    public Vector2? Size;
    public double Dt = 1.0 / 60.0;

    /// <summary>
    /// Goes into Help and into the unknown-option error, so a new option needs its case in Parse, a
    /// mention here and a line in Help.
    /// </summary>
    public const string Usage =
        "usage: Funfold [--install | --uninstall | --warm-cache] [--headless] [--drive] [--bench [--start]] [--soak SECONDS] [--kiosk] [--scene NAME] [--seed N] [--lang en|es|pt|ca]\n" +
        "               [--prefs PATH] [--size WxH] [--dt SECONDS] [--ads house|off|fail|silent] [--version] [--help]";

    /// <summary>What --help prints: every option the README lists, a line each.</summary>
    public const string Help =
        "Funfold: twelve friendly games for children of two to six.\n" +
        "\n" +
        Usage + "\n" +
        "\n" +
        "Options (all optional):\n" +
        "  --lang en|es|pt|ca   the device language (default: the system's)\n" +
        "  --scene NAME         start in a scene\n" +
        "  --seed N             seed the shared random source\n" +
        "  --prefs PATH         stored preferences (default $XDG_CONFIG_HOME/funfold/prefs.json)\n" +
        "  --size WxH           the window's size (or the screen's when headless), e.g. 1280x720\n" +
        "  --headless           no window\n" +
        "  --drive              read commands from standard input, answer JSON lines\n" +
        "  --dt S               frame time when driven (default 1/60 s)\n" +
        "  --bench              measure every scene; with --start, measure the start\n" +
        "  --soak S             play every scene with seeded random input for S seconds\n" +
        "  --kiosk              fullscreen; only the parents' area quits, and no link opens\n" +
        "  --ads KIND           house (default), off, or the test providers fail and silent\n" +
        "  --install            put a published copy in the desktop's menu\n" +
        "  --uninstall          take it away again (stored progress stays)\n" +
        "  --warm-cache         draw the hub once in a hidden window so the first start is quick\n" +
        "  --version            print the version and exit\n" +
        "  --help, -h           print this and exit\n";

    /// <summary>Parses the arguments; on a mistake returns null and says why.</summary>
    public static Options? Parse(string[] args, out string? error)
    {
        var o = new Options();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Moves the loop's own index, so the loop then steps past the value: in "--seed 7
            // --drive" i goes from 0 to 1 here and to 2 by the loop. The next argument is taken as
            // it stands, so "--seed -5" gives -5.
            string? Value()
            {
                if (i + 1 >= args.Length) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--drive": o.Drive = true; break;
                case "--bench": o.Bench = true; break;
                case "--start": o.Start = true; break;
                case "--kiosk": o.Kiosk = true; break;
                case "--install": o.Install = true; break;
                case "--uninstall": o.Uninstall = true; break;
                case "--warm-cache": o.WarmCache = true; break;
                case "--scene": o.Scene = Value(); if (o.Scene == null) return Bad("--scene wants a scene name", out error); break;
                case "--lang": o.Lang = Value(); if (o.Lang == null) return Bad("--lang wants a language code (en, es, pt, ca)", out error); break;
                case "--prefs": o.Prefs = Value(); if (string.IsNullOrWhiteSpace(o.Prefs)) return Bad("--prefs wants a file path", out error); break;
                case "--ads":
                    o.Ads = Value();
                    // A missing value is null, which matches none of the four, so it gets the same
                    // message.
                    if (o.Ads is not ("house" or "off" or "fail" or "silent")) return Bad("--ads wants house, off, fail or silent", out error);
                    break;
                case "--seed":
                {
                    var v = Value();
                    // TryParse is false for null and for numbers beyond int, so both end here.
                    if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s)) return Bad($"--seed wants a whole number, not '{v}'", out error);
                    o.Seed = s;
                    break;
                }
                case "--soak":
                {
                    var v = Value();
                    // Written as !(d > 0) because NaN fails every comparison and d <= 0 would let
                    // it through. The top is 604800 seconds, seven days.
                    if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || !(d > 0) || d > 7 * 86400)
                        return Bad($"--soak wants seconds of play above 0, not '{v}'", out error);
                    o.Soak = d;
                    break;
                }
                case "--dt":
                {
                    var v = Value();
                    if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || !(d > 0) || d > 1)
                        return Bad($"--dt wants seconds per frame above 0 and at most 1, not '{v}'", out error);
                    o.Dt = d;
                    break;
                }
                case "--size":
                {
                    // A missing value becomes "", which splits into one part and fails the length
                    // check below instead of throwing.
                    var v = Value() ?? "";
                    var parts = v.Split('x', 'X');
                    // The length test must come first, as it guards parts[1]. Both limits are
                    // inclusive.
                    if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h) || w < 320 || h < 240 || w > 16384 || h > 16384)
                        return Bad($"--size wants WxH between 320x240 and 16384x16384, e.g. 1280x720, not '{v}'", out error);
                    o.Size = new Vector2(w, h);
                    break;
                }
                // Parsing goes on after this, so a later mistake is reported instead of the help.
                case "--help" or "-h": o.ShowHelp = true; break;
                case "--version": o.ShowVersion = true; break;
                default: return Bad($"unknown option '{a}'\n{Usage}", out error);
            }
        }
        return o;
    }

    private static Options? Bad(string why, out string? error) { error = why; return null; }
}
