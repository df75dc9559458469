/*
 * Switches every option on the parents' screen through real clicks, then starts a second host on
 * the same preferences file to see what was kept. The first host is disposed before the second
 * opens the file. The engine takes up a changed option when a screen loads, so its Access and
 * Focus are checked only after a load.
 */
namespace Funfold.Tests.Shell;

/// <summary>The parents' other ways to play: each switch is stored at once and holds from the next screen on.</summary>
public class AccessPanelTests
{
    [Fact]
    public void Each_switch_is_stored_survives_a_restart_and_a_reset_and_holds_from_the_next_screen()
    {
        var prefs = Path.Combine(Path.GetTempPath(), $"funfold-access-{Guid.NewGuid():N}.json");
        try
        {
            using (var h = TestHosts.Game("ParentalScreen", prefsPath: prefs))
            {
                Assert.False(h.Find("accessLayer")!.activeSelf);
                h.Click("btnAccess");
                Assert.True(h.Find("accessLayer")!.activeSelf);
                foreach (var name in new[] { "btnScanning", "btnColourMarks", "btnCalmMotion", "btnLeftHanded" })
                    h.Click("accessLayer/Panel/" + name);
                // 2 s at first; each press one more, and after 4 back to 1.
                var speed = new List<string>();
                for (int i = 0; i < 4; i++) { h.Click("accessLayer/Panel/btnScanSpeed"); speed.Add(h.Find("accessLayer/Panel/btnScanSpeed/Text")!.GetComponent<Text>()!.text); }
                Assert.Equal(new[] { "3 s", "4 s", "1 s", "2 s" }, speed);
                // The four presses ended back at 2 s, so this one leaves 3 s, which the second
                // host must read back.
                h.Click("accessLayer/Panel/btnScanSpeed");
                // Scanning takes over the clicks only from the next screen on.
                Assert.False(h.Engine.Focus.Scanning);
                h.Click("accessLayer/Panel/btnAccessClose");
                Assert.False(h.Find("accessLayer")!.activeSelf);
                // A reset of progress keeps them: they are settings.
                foreach (var step in new[] { "btnReset", "resetDialog/Panel/btnResetYes", "resetDialog/Panel/btnResetYes" }) Assert.True(h.Click(step), step);
                // Proves that both yes clicks led to a real reset; without it the kept switches
                // would show nothing.
                Assert.Contains(h.Engine.Log.Drain(), l => l.Contains("Progress reset"));
            }
            using (var h = TestHosts.Game("MainMenu", prefsPath: prefs))
            {
                var a = h.Engine.Access;
                Assert.True(a.Scanning && a.ColourMarks && a.CalmMotion && a.LeftHanded);
                Assert.Equal(3f, a.ScanSeconds);
                Assert.True(h.Engine.Focus.Scanning);
                Assert.Equal(3f, h.Engine.Focus.ScanSeconds);
                // With scanning on, the focus is shown without a key having been pressed.
                Assert.True(h.Engine.Focus.Shown);
            }
        }
        finally { File.Delete(prefs); }
    }

    /// <summary>
    /// 0 rises to 1 and 9 drops to 4. NaN compares false with both limits, so a plain clamp would
    /// let it through; it becomes the first value, 2 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(9f, 4f)]
    [InlineData(float.NaN, 2f)]
    public void A_hand_edited_scanning_step_stays_within_one_to_four_seconds(float stored, float used)
    {
        using var h = TestHosts.Game("MainMenu");
        h.Engine.Prefs.SetFloat(AccessOptions.ScanSpeedKey, stored);
        h.Load("MainMenu");
        Assert.Equal(used, h.Engine.Access.ScanSeconds);
    }
}
