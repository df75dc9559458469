/*
 * Guards the layering by reading the references recorded in each layer's compiled assembly.
 */
namespace Funfold.Tests;

public class LayerTests
{
    [Theory]
    [InlineData(typeof(GameCatalog), new[] { "Funfold.Platform" }, new[] { "Raylib-cs", "SDL3-CS", "Funfold.Desktop", "SkiaSharp", "Svg.Skia" })]
    [InlineData(typeof(Engine), new string[0], new[] { "Funfold.Game", "Funfold.Desktop", "Funfold", "Raylib-cs", "SDL3-CS" })]
    public void Each_layer_sees_only_what_is_below_it(Type inLayer, string[] mustSee, string[] mustNotSee)
    {
        // Only direct references are listed, and the C# compiler omits unused ones, so a required
        // name must really be used.
        var refs = inLayer.Assembly.GetReferencedAssemblies().Select(a => a.Name!).ToHashSet();
        Assert.All(mustSee, r => Assert.Contains(r, refs));
        Assert.All(mustNotSee, r => Assert.DoesNotContain(r, refs));
    }
}
