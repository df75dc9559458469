using System.Globalization;
using System.Text.Json;
using Xunit.Abstractions;

namespace Funfold.Tests.Window;

/// <summary>Two starts on one preferences file, as a menu clicked twice makes them.</summary>
public class SingleInstanceTests(ITestOutputHelper output)
{
    [Fact]
    public void A_second_start_brings_the_first_window_back_and_ends_without_touching_the_file()
    {
        if (!VirtualDisplay.Available(output)) return;
        using var display = new VirtualDisplay();
        using var dir = new TempDir();
        var prefs = dir.File("prefs.json");
        using var first = new WindowSession(display, "--size", "1280x720", "--prefs", prefs);
        Assert.True(first.WaitForStderr("first frame after"), first.Stderr);
        var window = display.FindWindow("Funfold").ToString(CultureInfo.InvariantCulture);
        display.Xdotool("windowunmap", window);
        Assert.True(first.WaitForStderr("The window is hidden"), first.Stderr);

        using (var second = new WindowSession(display, "--size", "1280x720", "--prefs", prefs))
        {
            Assert.Equal(0, second.WaitForExit(20000));
            Assert.Contains("already open", second.Stderr);
            Assert.DoesNotContain("first frame", second.Stderr);
        }
        Assert.True(first.WaitForStderr("Another start asked for this window"), first.Stderr);
        Assert.True(first.WaitForStderr("The window is shown again"), first.Stderr);
        Assert.Single(display.Xdotool("search", "--onlyvisible", "--name", "^Funfold$").Split('\n', StringSplitOptions.RemoveEmptyEntries));

        display.Close(display.FindWindow("Funfold"));
        Assert.Equal(0, first.WaitForExit(20000));
        // One start counted: the second never loaded the file, so it could not save it over the first's.
        using var saved = JsonDocument.Parse(File.ReadAllText(prefs));
        Assert.Equal(1, saved.RootElement.GetProperty("ints").GetProperty("RATE_COUNT").GetInt32());
        // And once the first has gone, the next start is the one that runs.
        using var third = new WindowSession(display, "--size", "1280x720", "--prefs", prefs);
        Assert.True(third.WaitForStderr("first frame after"), third.Stderr);
        display.Close(display.FindWindow("Funfold"));
        Assert.Equal(0, third.WaitForExit(20000));
    }
}
