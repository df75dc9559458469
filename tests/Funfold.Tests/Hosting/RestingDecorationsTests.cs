namespace Funfold.Tests.Core;

/// <summary>
/// Decorations (bobs, wobbles, pulses, turning bursts) rest once nobody plays, in every scene and dialog, so the
/// window can sleep; what still moves in a scene whose play is motion is that play, not a decoration.
/// </summary>
public class RestingDecorationsTests
{
    /// <summary>(dialog, how it opens in a fresh host)</summary>
    public static TheoryData<string> Dialogs => new() { "rate prompt", "house advert", "parents' gate held", "win layer", "lose layer" };

    private static GameHost Open(string dialog)
    {
        var host = TestHosts.Game(dialog is "win layer" or "lose layer" ? WinLayerTestScene.Name : GameCatalog.MainMenu);
        host.Step(2);
        switch (dialog)
        {
            case "rate prompt":
                host.Engine.Scenes.FindComponent<MainMenu>()!.openRateDialog();
                break;
            case "house advert":
                HouseAdCard.Open(3);
                break;
            case "parents' gate held":
                // Held past its time and let go off the button: the hub stays, its gate image full.
                host.Engine.Scenes.FindComponent<MainMenu>()!.OnPointerDownParental();
                host.Wait(3);
                break;
            default:
                host.Engine.Scenes.FindComponent<WinLayerOpener>()!.Open(win: dialog == "win layer", table: false);
                break;
        }
        host.Step(2);
        return host;
    }

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void Every_dialog_comes_to_rest_after_its_animation(string dialog)
    {
        using var host = Open(dialog);
        Assert.False(host.Engine.IsIdle);
        host.Wait(Engine.AmbientSeconds + 3);
        int idle = 0;
        for (int i = 0; i < 30; i++) { host.Step(); if (host.Engine.IsIdle) idle++; }
        Assert.True(idle == 30, $"the hub with its {dialog} was idle in {idle} of 30 frames; moving: {string.Join(", ", Moving(host))}");
    }

    [Theory]
    [MemberData(nameof(SceneSmokeTests.Scenes), MemberType = typeof(SceneSmokeTests))]
    public void Nothing_an_animator_moves_keeps_moving_once_nobody_plays(string scene)
    {
        Funfold.Games.Flying.FlyingStatics.Reset();
        using var host = TestHosts.Game(scene, seed: 5);
        host.Wait(Engine.AmbientSeconds + 3);
        var animated = Moving(host).Where(o => Animated(o) && !IsPlay(scene, o)).Select(o => o.name).Distinct().ToArray();
        Assert.True(animated.Length == 0, $"{scene}: animations still moving after {Engine.AmbientSeconds + 3} s without input: {string.Join(", ", animated)}");
    }

    /// <summary>Animations that are the game itself: a fish swims with its tail as the controller carries it.</summary>
    private static bool IsPlay(string scene, SceneObject o)
        => scene == "Game9_Colors" && o.name.StartsWith("Peix", StringComparison.Ordinal);

    /// <summary>An object moved by one of its own or its parents' animators.</summary>
    private static bool Animated(SceneObject o)
    {
        for (var t = o.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Animator>() is { isActiveAndEnabled: true }) return true;
        return false;
    }

    /// <summary>The active objects whose world matrix changes over the next two frames.</summary>
    private static List<SceneObject> Moving(GameHost host)
    {
        var before = new Dictionary<SceneObject, Matrix4x4>();
        foreach (var o in host.Engine.Scenes.AllObjects(false)) before[o] = o.transform.localToWorldMatrix;
        host.Step(2);
        var moved = new List<SceneObject>();
        foreach (var o in host.Engine.Scenes.AllObjects(false))
            if (before.TryGetValue(o, out var m) && m != o.transform.localToWorldMatrix) moved.Add(o);
        return moved;
    }
}
