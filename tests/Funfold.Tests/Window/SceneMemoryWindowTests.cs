using System.Text.Json;
using Xunit.Abstractions;

namespace Funfold.Tests.Window;

/// <summary>What a scene made leaves the GPU and the sound device when the scene goes, not minutes later.</summary>
public class SceneMemoryWindowTests(ITestOutputHelper output)
{
    private static (int textures, int? sounds, bool depth) Held(WindowSession s)
    {
        var w = s.Send("window");
        var sounds = w.GetProperty("sounds");
        return (w.GetProperty("textures").GetInt32(), sounds.ValueKind == JsonValueKind.Number ? sounds.GetInt32() : null,
            w.GetProperty("keptDepth").GetBoolean());
    }

    [Fact]
    public void Back_at_the_hub_only_the_hubs_textures_and_sounds_are_held()
    {
        if (!VirtualDisplay.Available(output)) return;
        using var display = new VirtualDisplay();
        using var dir = new TempDir();
        // A sound device of the test's own where PulseAudio is installed; without one the sounds are not counted.
        using var sound = NullSoundServer.TryStart();
        if (sound == null) output.WriteLine("pulseaudio is not installed: the sounds are counted only if the machine has a device of its own");
        using var s = new WindowSession(display, sound?.Environment ?? new Dictionary<string, string>(),
            "--drive", "--size", "1024x768", "--prefs", dir.File("prefs.json"));
        Assert.True(s.WaitForStderr("first frame after"), s.Stderr);
        if (sound != null) Assert.NotNull(Held(s).sounds);
        // The shell makes a few things of its own on the first way out and keeps them: count from the first return.
        foreach (var scene in new[] { "Gallery", "MainMenu" })
        {
            s.Send("load " + scene);
            s.Send("step 5");
        }
        var hub = Held(s);
        Assert.False(hub.depth, "the hub keeps the depth buffer of a scene with meshes");
        int most = 0, mostSounds = 0;
        // The gallery has art of every kind, the scratch cards render targets and a spoken prompt that is still
        // speaking when the child leaves, the socks sounds of their own. The colouring book keeps objects across its
        // two scenes and caches its art; its page's camera keeps settled pictures in the renderer. The shape puzzle
        // draws more items and masks than the hub, which the renderer's reused lists must not keep. The gallery's mesh
        // gives the kept picture a depth buffer of the window's size, which the hub has no use for.
        foreach (var scene in new[] { "Gallery", "Game11_Memory", "Game5_Socks", "Game1_Music", "Game10_Album", "Game10_Game", "Game2_Puzzle_Shapes" })
        {
            s.Send("load " + scene);
            s.Send("step 5");
            if (scene == "Gallery")
            {
                s.Send("step 60");
                Assert.True(Held(s).depth, "the gallery drew its mesh without a depth buffer");
            }
            var there = Held(s);
            most = Math.Max(most, there.textures);
            mostSounds = Math.Max(mostSounds, there.sounds ?? 0);
            s.Send("load MainMenu");
            s.Send("step 5");
            Assert.Equal(hub, Held(s));
        }
        Assert.True(most > hub.textures, $"the games drew no art of their own: at most {most} textures");
        if (hub.sounds != null) Assert.True(mostSounds > hub.sounds, $"the games played no sound of their own: at most {mostSounds} sounds");
    }

    [Fact]
    public void A_hub_dialog_lets_go_of_its_art_when_it_closes_and_shows_it_again_when_it_opens()
    {
        if (!VirtualDisplay.Available(output)) return;
        using var display = new VirtualDisplay();
        using var dir = new TempDir();
        using var s = new WindowSession(display, new Dictionary<string, string>(), "--drive", "--size", "1024x768", "--prefs", dir.File("prefs.json"));
        Assert.True(s.WaitForStderr("first frame after"), s.Stderr);
        s.Send("step 5");
        // The chooser shares its buttons and ring with the hub, which must keep them; its panel is its own.
        int hub = Held(s).textures;
        for (int round = 0; round < 2; round++)
        {
            s.Send("click btnProfile");
            s.Send("step 5");
            Assert.True(Held(s).textures > hub, "the profile chooser drew no art of its own");
            s.Send("click profileChooser/Panel/btnProfileClose");
            s.Send("step 5");
            Assert.Equal(hub, Held(s).textures);
        }
        // The rate prompt opens on the hub's 15th visit.
        for (int visit = 0; visit < 15 && !IsActive(s, "rateDialog"); visit++)
        {
            s.Send("load MainMenu");
            s.Send("step 1");
        }
        Assert.True(IsActive(s, "rateDialog"), "the rate prompt never opened");
        s.Send("step 5");
        Assert.True(Held(s).textures > hub, "the rate prompt drew no art of its own");
        s.Send("click rateDialog/Panel/btnRateNo");
        s.Send("step 5");
        Assert.False(IsActive(s, "rateDialog"));
        Assert.Equal(hub, Held(s).textures);
    }

    private static bool IsActive(WindowSession s, string path) => s.Send("find " + path).GetProperty("active").GetBoolean();
}
