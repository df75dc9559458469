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

    public static void Register(SceneManagerCore scenes)
    {
        scenes.Register(Empty, () => { });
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

    /// <summary>A trivial per-frame update: turn a little.</summary>
    public sealed class Spinner : Component
    {
        public float angle;
        protected override void Update() => angle += 90f * Time.deltaTime;
    }
}
