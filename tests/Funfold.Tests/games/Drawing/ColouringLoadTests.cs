/*
 * Checks how colouring holds up under load, in three tests that drive a headless game through
 * Colouring and its Host. One keeps a finger down and compares the newest point of the line with
 * the finger's place. Another colours, waits and expects the engine to go idle. The last draws a
 * thousand strokes and measures memory and the time of undo and redo, so its limits also depend on
 * the machine and on tests running beside it.
 */
using System.Diagnostics;
using Ferrowind.Colorvale.Logic;
using Xunit.Abstractions;

namespace Funfold.Tests.Drawing;

public class ColouringLoadTests(ITestOutputHelper output)
{
    [Fact]
    public void A_stroke_is_under_the_finger_in_the_frame_the_finger_moves()
    {
        var c = Colouring.Open(1);
        using var host = c.Host;
        var middle = host.Find("MiddleCamera")!.GetComponent<Camera>()!;
        host.Down(500, 300);
        foreach (var p in new[] { new Vector2(540, 320), new Vector2(600, 330), new Vector2(680, 300) })
        {
            host.Move(p.X, p.Y);
            var lr = c.Child(0).gameObject.GetComponent<LineRenderer>()!;
            // Read straight after the move with no extra step, so a tip that trailed by one frame
            // would miss the 1e-4 limit.
            var tip = lr.GetPosition(lr.positionCount - 1);
            Assert.True(Vector2.Distance(tip.ToVector2(), middle.ScreenToWorldPoint(new Vector3(p, 0)).ToVector2()) < 1e-4f);
        }
        host.Up(680, 300);
    }

    [Fact]
    public void At_rest_after_colouring_the_scene_asks_for_no_more_frames()
    {
        var c = Colouring.Open(1);
        using var host = c.Host;
        c.Tool("toolBrush");
        c.Scribble(new Vector2(500, 300), new Vector2(700, 340), 20);
        c.Tool("toolFill");
        host.Tap(c.At("head").X, c.At("head").Y);
        host.Wait(1);
        Assert.False(host.Engine.IsIdle);           // the part still fades, the drips still run
        var drips = c.Child(0).gameObject.GetComponentsInChildren<PaintLine>();
        Assert.NotEmpty(drips);
        host.Wait(8);
        // Every drip has reached its length and stopped; soon nothing asks for frames any more.
        Assert.All(drips, d => Assert.False(d.isLerping));
        Assert.All(drips, d => Assert.Equal(d.targetPoint, d.GetLineRenderer()!.GetPosition(1)));
        host.Wait(4);                               // the magnifier's camera eases home
        Assert.True(host.Engine.IsIdle);
    }

    [Fact]
    public void A_thousand_strokes_keep_the_history_small_and_undo_and_redo_take_microseconds()
    {
        var c = Colouring.Open(1);
        using var host = c.Host;
        c.Tool("toolBrush");
        // Collecting, letting finalizers run and collecting again drops the garbage of the set-up,
        // so the baseline holds little but what is still in use.
        GC.Collect(); GC.WaitForPendingFinalizers(); GC.Collect();
        long before = GC.GetTotalMemory(true);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < 1000; i++)
        {
            // Forty rows 10 pixels apart, then a new column 20 pixels on: i = 999 gives row 39 and
            // column 24, so y = 540 and x = 780.
            float y = 150 + (i % 40) * 10, x = 300 + (i / 40) * 20;
            host.Down(x, y);
            // Odd steps lie 6 pixels off the row, so the stroke zigzags; step 12 ends at x + 144
            // on the row, just where the finger lifts.
            for (int k = 1; k <= 12; k++) host.Move(x + k * 12, y + (k % 2) * 6);
            host.Up(x + 144, y);
        }
        double drawMs = sw.Elapsed.TotalMilliseconds;
        Assert.Equal(1000, c.History.GetPoolSize());
        long after = GC.GetTotalMemory(true);
        double mib = (after - before) / 1048576.0;
        int drips = c.Layer.GetComponentsInChildren<PaintLine>().Length;

        // The frame's own work with all of them on the page.
        sw.Restart();
        host.Step(60);
        double frameMs = sw.Elapsed.TotalMilliseconds / 60;

        var undo = Stopwatch.StartNew();
        for (int i = 0; i < 1000; i++) c.History.UnDo();
        double undoUs = undo.Elapsed.TotalMicroseconds / 1000;
        undo.Restart();
        for (int i = 0; i < 1000; i++) c.History.Redo();
        double redoUs = undo.Elapsed.TotalMicroseconds / 1000;
        output.WriteLine($"1000 brush strokes ({drips} drips): {mib:0.0} MiB managed, {drawMs / 1000:0.00} ms a stroke to draw headless, " +
                         $"{frameMs:0.000} ms a frame after, undo {undoUs:0.0} us, redo {redoUs:0.0} us a step");
        // The heap is the whole process's: tests running beside this one can free more than the strokes take.
        Assert.True(mib < 40, $"{mib:0.0} MiB");
        Assert.InRange(undoUs, 0, 2000);
        Assert.InRange(redoUs, 0, 2000);
        // A thousand undos and as many redos end on the last record, index 999 of 1000.
        Assert.Equal(999, c.History.GetPointer());
    }
}
