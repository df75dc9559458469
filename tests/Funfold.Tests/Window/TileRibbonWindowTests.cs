using System.Globalization;
using Xunit.Abstractions;

namespace Funfold.Tests.Window;

/// <summary>The hub's tile names under a real mouse on a private X server; a touch finger hovers nothing.</summary>
public class TileRibbonWindowTests(ITestOutputHelper output)
{
    private const int W = 1280, H = 720;
    private static string Num(double v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    [Fact]
    public void A_real_mouse_resting_on_a_tile_shows_its_name_and_a_touch_takes_it_away()
    {
        if (!VirtualDisplay.Available(output)) return;
        using var display = new VirtualDisplay();
        using var dir = new TempDir();
        using var s = new WindowSession(display, "--drive", "--size", $"{W}x{H}", "--prefs", dir.File("prefs.json"), "--lang", "ca");
        Assert.True(s.WaitForStderr("first frame after"), s.Stderr);
        var window = display.FindWindow("Funfold").ToString(CultureInfo.InvariantCulture);
        var tile = s.Send("find btnGame9").GetProperty("screen");
        display.Xdotool("mousemove", "--window", window, Num(tile[0].GetDouble()), Num(H - tile[1].GetDouble()));
        Assert.True(s.StepUntil(() => s.Send("find tileRibbon").GetProperty("active").GetBoolean()), s.Stderr);
        Assert.Equal("Peixos de colors", s.Send("get tileRibbon/Text Text.text").GetProperty("value").GetString());
        // A finger on the touch screen elsewhere: touches hover nothing, so the name goes.
        s.Send("touch down 60 60 0");
        s.Send("touch up 60 60 0");
        s.Send("step 5");
        Assert.False(s.Send("find tileRibbon").GetProperty("active").GetBoolean());
    }
}
