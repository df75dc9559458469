/*
 * Feeds text commands, one to a line, to a game host and checks the JSON answers, one line each.
 * Session runs a whole script against a new host on the hub and returns the answers in order, so a
 * test finds a command's answer by its index. Each call makes its own host, so a command that
 * depends on an earlier one must stand in the same script. The tests cover refused commands,
 * repeatable output, the end of a session, and reading objects, fields and static state.
 */
using System.Text.Json;

namespace Funfold.Tests.Core;

public class DriveProtocolTests
{
    private static string[] Session(string script, int seed = 3)
    {
        using var host = TestHosts.Game("MainMenu", seed: seed);
        var drive = new DriveProtocol(host);
        var output = new StringWriter();
        drive.Run(new StringReader(script), output);
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void The_smoke_script_answers_one_line_per_command_and_only_the_bogus_one_fails()
    {
        var lines = Session("scene\nstep 10\nwait 2\nprefs\nbogus 1\nlog\nquit\n");
        Assert.Equal(7, lines.Length);
        var ok = lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("ok").GetBoolean()).ToArray();
        Assert.Equal(new[] { true, true, true, true, false, true, true }, ok);
        Assert.Equal("{\"ok\":true,\"scene\":\"MainMenu\"}", lines[0]);
        // One frame had already run before the ten steps: 11 / 60 = 0.183333 s.
        Assert.Equal("{\"ok\":true,\"frame\":11,\"time\":0.183333}", lines[1]);
        Assert.Contains("bogus", lines[4]);
    }

    [Fact]
    public void The_same_script_and_seed_give_the_same_bytes()
    {
        const string script = "step 3\ntap 640 360\nhold 10 10 0.5\nfind Canvas\nget Canvas Canvas.scaleFactor\nsounds\nlog\nprefs\n";
        // Two separate hosts are compared answer by answer, log and sounds included, so a
        // wall-clock time or an unseeded random number in an answer would break this.
        Assert.Equal(Session(script, 9), Session(script, 9));
    }

    /// <summary>
    /// At 60 frames a second, wait 1700 comes to 102000 frames and hold 1 1 2000 to 120000, both
    /// longer than the refused step 100001.
    /// </summary>
    [Theory]
    [InlineData("step")]
    [InlineData("step many")]
    [InlineData("step -3")]
    [InlineData("wait NaN")]
    [InlineData("step 100001")]
    [InlineData("wait 1700")]
    [InlineData("hold 1 1 2000")]
    [InlineData("tap 1")]
    [InlineData("down 1 2 3 4")]
    [InlineData("key hyperspace")]
    [InlineData("load NoSuchScene")]
    [InlineData("find Nowhere/#3")]
    [InlineData("find Canvas/#99")]
    [InlineData("click Nowhere")]
    [InlineData("click rateDialog/Panel/btnRateNo")] // there, but hidden: no tap where it would be
    [InlineData("get Canvas Canvas.noSuchField")]
    [InlineData("get Canvas NoComponent.x")]
    [InlineData("get Canvas scaleFactor")]
    [InlineData("static NoType.X")]
    [InlineData("static GameHelper.NOPE")]
    [InlineData("shot /tmp/x.png")]
    [InlineData("prefs please")]
    public void Bad_commands_say_what_was_wrong_and_the_session_goes_on(string bad)
    {
        // The good command after the bad one shows that the session still answers and that a
        // failed load has left the hub in place.
        var lines = Session(bad + "\nscene\n");
        Assert.Equal(2, lines.Length);
        var answer = JsonDocument.Parse(lines[0]).RootElement;
        Assert.False(answer.GetProperty("ok").GetBoolean());
        Assert.False(string.IsNullOrWhiteSpace(answer.GetProperty("error").GetString()));
        Assert.Equal("{\"ok\":true,\"scene\":\"MainMenu\"}", lines[1]);
    }

    [Fact]
    public void The_parents_quit_ends_the_session_after_its_answer_and_saves()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        using var host = TestHosts.Game("ParentalScreen", prefsPath: path);
        var output = new StringWriter();
        // The run must end at btnQuit, so the two clicks give lines and the two scene commands
        // stay unanswered. The effects click leaves a setting to look for in the saved file.
        new DriveProtocol(host).Run(new StringReader("click btnEffects\nclick btnQuit\nscene\nscene\n"), output);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Contains(AppSettings.EffectsKey, File.ReadAllText(path));
    }

    /// <summary>
    /// The panel's own switch is on but its parent rateDialog is off, so it is active and yet not
    /// active in the hierarchy.
    /// </summary>
    [Theory]
    [InlineData("rateDialog", false, false)]
    [InlineData("rateDialog/Panel", true, false)]
    [InlineData("btnIdioma", true, true)]
    public void Find_tells_an_objects_own_switch_from_its_place_in_the_hierarchy(string path, bool active, bool inHierarchy)
    {
        var found = JsonDocument.Parse(Session("find " + path + "\n")[0]).RootElement;
        Assert.Equal(active, found.GetProperty("active").GetBoolean());
        Assert.Equal(inHierarchy, found.GetProperty("activeInHierarchy").GetBoolean());
    }

    [Fact]
    public void Find_get_and_static_read_objects_fields_and_global_state()
    {
        var lines = Session("find Games/#6\nget MainMenu MainMenu.parentalTimeToOpen\nget btnIdioma RawImage.texture\nget * Canvas.referenceResolution\nget Canvas Transform.localScale\nstatic GameHelper.KARTS_NAME_LIST\nstatic GameHelper.IDIOMA\nget Games/#0 Transform.localPosition.X\n");
        var find = JsonDocument.Parse(lines[0]).RootElement;
        Assert.True(find.GetProperty("found").GetBoolean());
        Assert.True(find.GetProperty("activeInHierarchy").GetBoolean());
        // Child numbers count from zero, so #6 is the seventh tile.
        Assert.Equal("btnGame7", JsonDocument.Parse(Session("get Games/#6 Transform.name\n")[0]).RootElement.GetProperty("value").GetString());
        Assert.InRange(find.GetProperty("screen")[0].GetDouble(), 0, 640); // first tile of the second row is on the left
        Assert.InRange(find.GetProperty("screen")[1].GetDouble(), 0, 360);
        Assert.Equal("{\"ok\":true,\"value\":2.5}", lines[1]);
        Assert.Equal("{\"ok\":true,\"value\":\"en\"}", lines[2]);
        Assert.Equal("{\"ok\":true,\"value\":[1920,1080]}", lines[3]);
        // The canvas shrinks its 1920x1080 reference to two thirds, 1280x720, so the 640 and 360
        // above are half the screen each way.
        Assert.StartsWith("{\"ok\":true,\"value\":[0.6667,0.6667,1]", lines[4]);
        Assert.Contains("\"IceCream\"", lines[5]);
        Assert.Equal("{\"ok\":true,\"value\":0}", lines[6]);
        Assert.StartsWith("{\"ok\":true,\"value\":-", lines[7]);
    }
}
