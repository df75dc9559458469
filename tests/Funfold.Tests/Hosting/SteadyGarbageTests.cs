namespace Funfold.Tests.Core;

/// <summary>A scene left running makes no garbage: steady frames allocate nothing but the touch payload.</summary>
public class SteadyGarbageTests
{
    /// <summary>Each scene and the frames it takes to settle: openings, first sounds, lists at their size.</summary>
    public static TheoryData<string, int> Scenes => new()
    {
        { "MainMenu", 600 }, { "Game2_Puzzle_Shapes", 600 }, { "Game3_Bird", 600 }, { "Game4_Path", 600 }, { "Game5_Socks", 600 },
        { "Game6_Face", 600 }, { "Game7_Abc", 600 }, { "Game8_Rotar", 600 },
        // The tank is full once the slowest first fish (25 s) has crossed; from then on every fish is one swum before.
        { "Game9_Colors", 1800 },
        { "Game10_Album", 600 }, { "Game10_Game", 600 }, { "Game11_Memory", 600 }, { "Game12_MainMenu", 600 },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Steady_frames_allocate_nothing_beyond_the_touch_payload(string scene, int settle)
    {
        using var host = TestHosts.Game(scene);
        host.Step(settle);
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
