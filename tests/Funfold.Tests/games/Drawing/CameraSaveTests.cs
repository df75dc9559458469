/*
 * Presses the colouring scene's camera button and checks the frame times, the note shown and the
 * files left in a temporary pictures folder. WebPrint.isRunning is true from the press until the
 * save ends, and Colouring.UntilPictureWritten plays frames until it drops. The folder has to be
 * set on the platform before the press, and the note's text is read only after that wait. The
 * second test makes the write fail through the camera's faultOnWrite hook.
 */
using System.Diagnostics;
using Ferrowind.Colorvale.Logic;
using Xunit.Abstractions;

namespace Funfold.Tests.Drawing;

/// <summary>The camera's picture is drawn and written beside the game, never in its frames.</summary>
public class CameraSaveTests(ITestOutputHelper output)
{
    private static WebPrint Camera(GameHost host) => host.Find("WebPrint")!.GetComponent<WebPrint>()!;

    [Fact]
    public void With_a_thousand_strokes_every_frame_stays_short_the_flash_comes_at_once_and_the_note_when_it_is_on_disk()
    {
        // Declared before the host and so disposed after it: the folder outlasts the game that
        // writes into it.
        using var dir = new TempDir();
        var c = Colouring.Open(1);
        using var host = c.Host;
        host.Engine.Platform.PicturesFolder = dir.Path;
        c.Tool("toolBrush");
        for (int i = 0; i < 1000; i++)
        {
            // Lays the strokes out in 25 columns of 40, using whole-number division for the
            // column: stroke 0 starts at (300, 150) and stroke 999 at (780, 540).
            float y = 150 + (i % 40) * 10, x = 300 + (i / 40) * 20;
            host.Down(x, y);
            for (int k = 1; k <= 12; k++) host.Move(x + k * 12, y + (k % 2) * 6);
            host.Up(x + 144, y);
        }
        host.Step(10);
        // The press, frame by frame: the finger down, then up (the camera takes its picture on the up).
        var (at, _) = host.ScreenRect(host.Find("btnPrint")!);
        var frames = new List<double>();
        foreach (var press in new Action[] { () => host.Down(at.X, at.Y), () => host.Up(at.X, at.Y) })
        {
            var sw = Stopwatch.StartNew();
            press();
            frames.Add(sw.Elapsed.TotalMilliseconds);
        }
        // These three checks must come before another frame is played: the flash is up, the note
        // isn't, and the save is still under way.
        Assert.True(host.Find("Flash")!.GetComponent<CanvasGroup>()!.alpha > 0.5f, "no flash on the press");
        Assert.False(host.Find("SavedNote")!.GetComponent<Funfold.Games.Drawing.SavedNote>()!.showing);
        Assert.True(WebPrint.isRunning, "the picture was written within the press's frame");
        var after = Colouring.UntilPictureWritten(host);
        // DefaultIfEmpty gives 0 when no frame was needed, where Max alone would throw on an empty
        // list. The load average helps to tell a slow game from a busy machine.
        output.WriteLine($"press {frames[0]:0.0} + {frames[1]:0.0} ms, then {after.Count} frames until written, slowest {after.DefaultIfEmpty().Max():0.0} ms; load {File.ReadAllText("/proc/loadavg").Trim()}");
        Assert.All(frames.Concat(after), ms => Assert.InRange(ms, 0, 50));
        Assert.True(host.Find("SavedNote")!.GetComponent<Funfold.Games.Drawing.SavedNote>()!.showing);
        Assert.StartsWith("Saved!\n", host.Find("SavedNote/Text")!.GetComponent<Text>()!.text);
        Assert.Single(Directory.GetFiles(dir.Path, "*.png"));
    }

    [Fact]
    public void A_full_disk_leaves_no_empty_file_says_so_and_the_next_press_after_space_is_freed_saves()
    {
        using var dir = new TempDir();
        var c = Colouring.Open(1);
        using var host = c.Host;
        host.Engine.Platform.PicturesFolder = dir.Path;
        var camera = Camera(host);
        camera.faultOnWrite = _ => throw new IOException("No space left on device", 28);
        host.Click("btnPrint");
        Colouring.UntilPictureWritten(host);
        Assert.Equal("The disk is full", host.Find("SavedNote/Text")!.GetComponent<Text>()!.text);
        // Looks for entries of every kind, so a half-written file under another name would fail
        // too.
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path));

        camera.faultOnWrite = null;
        host.Wait(2.5);
        host.Click("btnPrint");
        Colouring.UntilPictureWritten(host);
        Assert.StartsWith("Saved!\n", host.Find("SavedNote/Text")!.GetComponent<Text>()!.text);
        // The failed attempt must not use up a number: the first picture that reaches the disk is
        // still 001.
        Assert.Equal(new[] { "Funfold-cat-001.png" }, Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }
}
