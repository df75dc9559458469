namespace Funfold.Tests.Core;

/// <summary>The backend draws equal sorting orders in the order renderers registered: that order must survive the
/// registry's constant-time removals.</summary>
public class RenderRegistryTests
{
    private static string Order(GameHost host)
        => string.Join(",", host.Engine.Renderers.renderers.Select(r => r.gameObject.name));

    [Fact]
    public void RegistrationOrderSurvivesDisableEnableAndDestroy()
    {
        var objects = new List<SceneObject>();
        using var host = TestHosts.Make(() =>
        {
            foreach (var n in new[] { "A", "B", "C", "D", "E" })
            {
                var o = new SceneObject(n);
                o.AddComponent<SpriteRenderer>();
                objects.Add(o);
            }
        });
        Assert.Equal("A,B,C,D,E", Order(host));

        objects[1].SetActive(false);
        objects[3].GetComponent<SpriteRenderer>()!.enabled = false;
        Assert.Equal("A,C,E", Order(host));
        objects[3].GetComponent<SpriteRenderer>()!.enabled = true;
        objects[1].SetActive(true);
        // Coming back means registering again: at the end, as a new renderer would.
        Assert.Equal("A,C,E,D,B", Order(host));

        SceneObject.Destroy(objects[2]);
        host.Step();
        var late = new SceneObject("F");
        late.AddComponent<SpriteRenderer>();
        Assert.Equal("A,E,D,B,F", Order(host));
        Assert.Equal(5, host.Engine.Renderers.renderers.Count);

        host.Load("Test");
        Assert.Equal("A,B,C,D,E", Order(host));
    }
}
