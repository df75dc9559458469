/*
 * Guards the frame loop against garbage: a scene with a button and 1000 rotating objects runs 600
 * frames, and the thread's allocation counter must not move.
 */
namespace Funfold.Tests.Core;

[Collection(AllocationCollection.Name)]
public class SteadyFrameTests
{
    private sealed class Spinner : Component
    {
        public float angle;
        protected override void Update() => angle += 90f * Time.deltaTime;
    }

    [Fact]
    public void A_steady_frame_of_a_thousand_busy_objects_allocates_nothing()
    {
        using var host = TestHosts.Make(() =>
        {
            var canvas = Canvas.Create("Canvas");
            new SceneObject("Btn", canvas.gameObject).AddComponent<Button>();
            for (int i = 0; i < 1000; i++) new SceneObject("S" + i).AddComponent<Spinner>();
        });
        host.Step(120); // warm up
        // Counts this thread alone, so what other threads allocate can't upset the zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
