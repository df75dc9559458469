using Ferrowind.Colorvale.Logic;
using Funfold.Games.Drawing;

namespace Funfold.Tests.Drawing;

/// <summary>The colouring scene opened on one picture, with helpers that touch its page where a region or point lies.</summary>
internal sealed class Colouring(GameHost host)
{
    public readonly GameHost Host = host;
    public GameManager Gm => Host.Find("GameManager")!.GetComponent<GameManager>()!;
    public DrawingContents Layer => GameManager.CurrentLayer()!;
    public History History => Layer.GetComponent<History>()!;
    public SceneObject Picture => ShapesManager.instance!.shapes[ShapesManager.instance.lastSelectedShape].gameTemplate!;
    public ShapePart Part(string name) => Picture.transform.Find("Parts")!.Find(name)!.gameObject.GetComponent<ShapePart>()!;
    public SpriteRenderer Renderer(string name) => Part(name).GetComponent<SpriteRenderer>()!;
    public Transform Child(int i) => Layer.transform.GetChild(i);
    public int Strokes => Layer.transform.childCount;

    /// <summary>Opens the album and taps picture <paramref name="index"/>'s card (paging as needed).</summary>
    public static Colouring Open(int index = 1, Vector2? size = null, int seed = 1, string? dataFolder = null)
    {
        var host = TestHosts.Game(Game10AlbumScene.Name, size: size, seed: seed, dataFolder: dataFolder);
        return OpenIn(host, index);
    }

    /// <summary>Taps picture <paramref name="index"/>'s card in the album <paramref name="host"/> shows.</summary>
    public static Colouring OpenIn(GameHost host, int index)
    {
        for (int page = 0; page < index / 10; page++) { host.Click("btnNextPage"); host.Wait(0.5); }
        host.Click("thumb" + index);
        host.Step(2);
        Assert.Equal(Game10GameScene.Name, host.SceneName);
        return new Colouring(host);
    }

    /// <summary>Screen point of a world point of the page (cameras are fitted unzoomed).</summary>
    public Vector2 Screen(Vector3 world) => Camera.main!.WorldToScreenPoint(world).ToVector2();
    /// <summary>Screen point of a region: a point only that region shows (its bounds' middle, else a search).</summary>
    public Vector2 At(string region)
    {
        var collider = Part(region).GetComponent<RegionCollider2D>()!;
        var b = collider.bounds;
        for (int i = 0; i <= 20; i++)
            for (int j = 0; j <= 20; j++)
            {
                var p = new Vector2(Mathf.Lerp(b.min.X, b.max.X, 0.5f + (i % 2 == 0 ? i : -i - 1) / 42f), Mathf.Lerp(b.min.Y, b.max.Y, 0.5f + (j % 2 == 0 ? j : -j - 1) / 42f));
                if (Physics2D.OverlapPoint(p) == collider) return Screen(p.ToVector3());
            }
        throw new InvalidOperationException("no point shows " + region);
    }

    public void Tool(string name) => Host.Click(name);
    public void Colour(int i) => Host.Click("color" + i);

    /// <summary>
    /// Plays frame by frame until the camera's picture is written (off the frame, so some frames after the press);
    /// every frame's own time, in ms.
    /// </summary>
    public static List<double> UntilPictureWritten(GameHost host)
    {
        var frames = new List<double>();
        var until = DateTime.UtcNow.AddSeconds(30);
        while (WebPrint.isRunning && DateTime.UtcNow < until)
        {
            var sw = System.Diagnostics.Stopwatch.StartNew();
            host.Step();
            frames.Add(sw.Elapsed.TotalMilliseconds);
        }
        Assert.False(WebPrint.isRunning, "the picture was not written in 30 s");
        host.Step();
        return frames;
    }

    /// <summary>A stroke across the page, one point per frame.</summary>
    public void Scribble(Vector2 from, Vector2 to, int steps = 8) => Host.Drag(from, to, steps);
}
