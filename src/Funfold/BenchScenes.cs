using System.Text.Json.Nodes;
using Funfold.Desktop;

namespace Funfold;

/// <summary>Fixture scenes that measure the engine itself: nothing at all, a thousand busy objects, fifty thousand sprites, one big rasterisation.</summary>
public static class BenchScenes
{
    public const string Empty = "BenchEmpty";
    public const string Thousand = "Bench1000";
    /// <summary>Its load time is how long fifty thousand sprites take to register with the renderer (and the old ones to leave).</summary>
    public const string Sprites = "Bench50000Sprites";
    /// <summary>Its load time is one 512x512 rasterisation of the heaviest picture (gradients over a whole card).</summary>
    public const string Raster = "BenchRaster512";
    /// <summary>The colouring scene with five hundred strokes already on the picture.</summary>
    public const string Colouring500 = "BenchColouring500";

    public static void Register(SceneManagerCore scenes)
    {
        scenes.Register(Empty, () => { });
        // The race without its touch HUD, so random fingers don't spend the run on the pause layer.
        scenes.Register(Games.Kart.Game12KartScene.BenchName, Games.Kart.Game12KartScene.BuildBench);
        scenes.Register(Colouring500, () =>
        {
            Funfold.Games.Drawing.Game10GameScene.Build();
            new SceneObject("StrokeFiller").AddComponent<StrokeFiller>();
        });
        scenes.Register(Thousand, () =>
        {
            var root = new SceneObject("Objects");
            for (int i = 0; i < 1000; i++)
            {
                var o = new SceneObject("Spinner" + i, root);
                o.transform.localPosition = new Vector3(i % 40, i / 40, 0);
                o.AddComponent<Spinner>();
            }
        });
        scenes.Register(Sprites, () =>
        {
            var root = new SceneObject("Sprites");
            var sprite = Sprite.Create(Texture2D.Placeholder("dot", 8, 8));
            for (int i = 0; i < 50_000; i++)
            {
                var o = new SceneObject("Sprite" + i, root);
                o.transform.localPosition = new Vector3(i % 250, i / 250, 0);
                o.AddComponent<SpriteRenderer>().sprite = sprite;
            }
        });
        scenes.Register(Raster, () =>
        {
            var svg = File.ReadAllText(Path.Combine(ContentStore.DefaultRoot(), "art", "flags", "pt.svg"));
            Platform.Content.SvgRaster.Rasterize(svg, 512, 512, out _);
        });
    }

    /// <summary>Draws five hundred crayon strokes on the shown picture on the scene's second frame, as the manager would.</summary>
    public sealed class StrokeFiller : Component
    {
        private int _frame;

        protected override void Update()
        {
            if (++_frame != 2) return;
            // The strokes stand for a child's: the picture, kept.
            long kept = KeptBytes.Begin();
            Fill();
            KeptBytes.End(kept);
        }

        private static void Fill()
        {
            var gm = Engine.Current.Scenes.FindComponent<Ferrowind.Colorvale.Logic.GameManager>();
            var layer = Ferrowind.Colorvale.Logic.GameManager.CurrentLayer();
            if (gm?.lineTemplate == null || layer == null) return;
            var history = layer.GetComponent<Ferrowind.Colorvale.Logic.History>()!;
            var colours = Funfold.Games.Drawing.DrawingColours.All;
            for (int i = 0; i < 500; i++)
            {
                var o = Instantiate(gm.lineTemplate, Vector3.Zero, Quaternion.Identity, layer.transform);
                var line = o.GetComponent<Ferrowind.Colorvale.Logic.Line>()!;
                line.SetWidth(0.2f, 0.2f);
                var c = colours[i % colours.Length].Base;
                line.SetColor(new[] { (0f, c), (1f, c) });
                line.SetSortingOrder(++layer.currentSortingOrder);
                history.AddToPool(new Ferrowind.Colorvale.Logic.History.Element { type = Ferrowind.Colorvale.Logic.History.EType.Object, transform = o.transform, sortingOrder = layer.currentSortingOrder });
                float y = -4f + (i % 40) * 0.2f, x = -5.5f + (i / 40) * 0.8f;
                // A child's stroke: a gentle wave across a tenth of the page.
                for (int k = 0; k < 30; k++) line.AddPoint(new Vector3(x + k * 0.12f, y + 0.3f * MathF.Sin(k * 0.25f + i), 0));
                // As the manager leaves a finished stroke.
                Funfold.Games.Drawing.StrokeSimplifier.Simplify(o.GetComponent<LineRenderer>()!);
                o.GetComponent<LineRenderer>()!.TrimExcess();
                Destroy(line);
            }
        }
    }

    /// <summary>A trivial per-frame update: turn a little.</summary>
    public sealed class Spinner : Component
    {
        public float angle;
        protected override void Update() => angle += 90f * Time.deltaTime;
    }
}
