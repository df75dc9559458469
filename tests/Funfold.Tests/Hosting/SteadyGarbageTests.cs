namespace Funfold.Tests.Core;

/// <summary>A scene left running makes no garbage: steady frames allocate nothing but the touch payload.</summary>
public class SteadyGarbageTests
{
    public static TheoryData<string> Scenes => new()
    {
        "MainMenu", "Game2_Puzzle_Shapes", "Game3_Bird", "Game4_Path", "Game5_Socks", "Game6_Face", "Game7_Abc",
        "Game8_Rotar", "Game10_Album", "Game10_Game", "Game11_Memory", "Game12_MainMenu",
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Steady_frames_allocate_nothing_beyond_the_touch_payload(string scene)
    {
        using var host = TestHosts.Game(scene);
        host.Step(600); // openings, first sounds, lists at their size
        long payload0 = TouchScript.PayloadBytes;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(600);
        long garbage = GC.GetAllocatedBytesForCurrentThread() - before - (TouchScript.PayloadBytes - payload0);
        Assert.Equal(0, garbage);
    }

    [Fact]
    public void The_payload_is_one_array_a_frame_and_two_boxes_a_touch()
    {
        using var host = TestHosts.Game("TouchGallery");
        host.Step(60);
        long p0 = TouchScript.PayloadBytes;
        host.Step(10);
        long idle = TouchScript.PayloadBytes - p0;
        Assert.True(idle > 0);
        host.Engine.Input.FingerDown(0, new Vector2(300, 300));
        host.Step();
        for (int i = 1; i <= 9; i++) { host.Engine.Input.FingerMove(0, new Vector2(300 + i * 5, 300)); host.Step(); }
        long touched = TouchScript.PayloadBytes - p0 - idle;
        host.Up(345, 300);
        // Ten frames with a touch each: the same arrays as ten frames without, plus a position and a finger id each.
        Assert.True(touched > idle && touched < 4 * idle, $"idle {idle} B, touched {touched} B");
    }
}
