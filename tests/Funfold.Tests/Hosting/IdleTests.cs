namespace Funfold.Tests.Core;

public class IdleTests
{
    [Fact]
    public void The_hub_rests_after_a_while_without_input_and_wakes_on_a_touch()
    {
        using var host = TestHosts.Game("MainMenu");
        host.Step(10);
        Assert.False(host.Engine.IsIdle); // tiles bob
        host.Wait(Engine.AmbientSeconds + 1);
        host.Step(2);
        Assert.True(host.Engine.IsIdle);
        host.Engine.Input.FingerDown(0, new Vector2(5, 5));
        host.Step();
        Assert.False(host.Engine.IsIdle);
        host.Up(5, 5);
        host.Step(3);
        Assert.False(host.Engine.IsIdle); // decorations move again
    }

    [Fact]
    public void Running_tweens_and_waiting_sequences_keep_the_frame_awake()
    {
        using var host = TestHosts.Make(() => { });
        host.Step(2);
        Assert.True(host.Engine.IsIdle);
        Tween.Float(null, "k", 0, 1, 0.5f, Ease.Linear, _ => { });
        host.Step();
        Assert.False(host.Engine.IsIdle);
        host.Wait(0.6);
        host.Step();
        Assert.True(host.Engine.IsIdle);
    }
}
