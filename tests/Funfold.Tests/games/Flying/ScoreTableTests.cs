/*
 * Plays two short runs on one preferences file to check the score table, the name dialog and the
 * badge for a new best. EndWith scores the points, ends the run and waits until the table can be
 * read. The first run saves a name; the second opens the same file and must find it there.
 */
using _Skyhop;
using Funfold.Games.Flying;

namespace Funfold.Tests.Games.Flying;

public class ScoreTableTests
{
    /// <summary>
    /// Both axes have to overlap, so rectangles side by side at the same height do not count, nor
    /// do those whose edges just meet.
    /// </summary>
    private static bool Overlap((Vector2 centre, Vector2 size) a, (Vector2 centre, Vector2 size) b)
        => MathF.Abs(a.centre.X - b.centre.X) * 2 < a.size.X + b.size.X && MathF.Abs(a.centre.Y - b.centre.Y) * 2 < a.size.Y + b.size.Y;

    /// <summary>A run that ends with these points: the game over, then the win layer's pause before its table.</summary>
    private static void EndWith(Flight f, int points)
    {
        // Points go in before GameOver, because the result shown is that of the finished run.
        for (int i = 0; i < points; i++) ScoreManager.Instance!.AddScore(1);
        f.Gm.GameOver();
        f.Until(() => f.Host.Find("WinLayer")!.activeSelf, 4);
        f.Host.Wait(3.1);
    }

    [Fact]
    public void A_run_that_beats_the_table_asks_for_a_name_and_the_next_start_of_the_program_shows_it()
    {
        using var dir = new TempDir();
        var prefs = Path.Combine(dir.Path, "prefs.json");
        // The braces dispose of the first Flight before the second opens the same file, which
        // stands for closing and restarting the program.
        using (var f = new Flight(prefs: prefs, start: true, quiet: true))
        {
            EndWith(f, 7);
            var win = f.Host.Find("WinLayer")!.GetComponent<WinScript>()!;
            Assert.True(win.WIN_SCORE);
            Assert.Equal("YOUR SCORE \n 7", f.Host.Find("textWin")!.GetComponent<Text>()!.text);
            Assert.True(f.Host.Find("dialogSaveScore")!.activeSelf);
            Assert.Equal("Position: 1", win.dialogTxtPosition!.text);

            // The badge of the new best stays above the win layer's dim, clear of the dialog and the table.
            var badge = f.Host.Find("newBestScore")!;
            Assert.True(badge.activeInHierarchy);
            Assert.True(badge.GetComponentInParent<Canvas>()!.sortingOrder > f.Host.Find("WinLayer")!.GetComponent<Canvas>()!.sortingOrder);
            var at = f.Host.ScreenRect(badge);
            Assert.False(Overlap(at, f.Host.ScreenRect(f.Host.Find("dialogSaveScore/Panel")!)));
            Assert.False(Overlap(at, f.Host.ScreenRect(f.Host.Find("scoreLayer")!)));

            // The typed text carries a tab, a bell character and a trailing space. The later Trim
            // would remove the tab and space but not the bell, so the match with Lola shows that
            // the bell was dropped on the way.
            f.Host.Type("\tLola\u0007 ");
            f.Host.Click("btnSave");
            Assert.True(f.Host.Find("WinLayer/menuExit")!.activeSelf);
            Assert.Equal(0, WinScript.SCORE);
        }
        using (var again = new Flight(prefs: prefs, start: true, quiet: true))
        {
            // A shorter run goes below it; the table shows the name kept from the last start.
            EndWith(again, 2);
            var win = again.Host.Find("WinLayer")!.GetComponent<WinScript>()!;
            // Two points rank below the saved 7 and above the 0 entry, hence position 2.
            Assert.Equal("Position: 2", win.dialogTxtPosition!.text);
            Assert.False(again.Host.Find("newBestScore")!.activeSelf);
            Assert.Equal(("Lola", "7"), (win.array_hscore_name[0].text.Trim(), win.array_hscore_score[0].text));
            Assert.Equal(("Michael_CPU", "0"), (win.array_hscore_name[1].text, win.array_hscore_score[1].text));
            Assert.Equal("YOUR SCORE \n 2", again.Host.Find("textWin")!.GetComponent<Text>()!.text);
        }
    }
}
