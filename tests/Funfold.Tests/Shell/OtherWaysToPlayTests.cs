/*
 * Checks the colour marks in the fish game and the colouring book, and the swapped rails for a
 * left hand. With sets the wanted preferences and then loads the scene, and MarkOf reads which
 * mark an object visibly carries. Each check with the switches on has a counterpart with them off,
 * so marks that were shown regardless would be caught.
 */
using Funfold.Games.Drawing;
using Funfold.Games.Fish;

namespace Funfold.Tests.Shell;

/// <summary>The parents' colour marks and left-handed colouring, as a child sees them in the games.</summary>
public class OtherWaysToPlayTests
{
    /// <summary>
    /// Starts in the hub and stores 1 for each given key before loading the scene, so the scene
    /// finds the switches on while it is being built. With no keys they are left as they were.
    /// </summary>
    private static GameHost With(string scene, params string[] switches)
    {
        var h = TestHosts.Game("MainMenu");
        foreach (var s in switches) h.Engine.Prefs.SetInt(s, 1);
        h.Load(scene);
        return h;
    }

    /// <summary>
    /// Gives the sprite name of the child "Marca". A missing child, a missing Image or a disabled
    /// one all give null, so a hidden mark counts as none.
    /// </summary>
    private static string? MarkOf(SceneObject o) => o.transform.Find("Marca")?.gameObject.GetComponent<Image>() is { enabled: true } i ? i.sprite?.name : null;

    [Fact]
    public void Every_fish_and_the_sign_carry_their_colours_own_shape()
    {
        using var h = With(Game9Scene.Name, AccessOptions.ColourMarksKey);
        var game = h.Find("Canvas")!.GetComponent<Game9_Colors>()!;
        // Leaves time for several fish to swim in.
        h.Wait(8);
        var fish = h.Find("llistaPeixos")!.transform;
        Assert.True(fish.childCount >= 3);
        // Remembers the mark first seen for each colour, so that later fish of that colour can be
        // held against it.
        var shapeOfColour = new Dictionary<int, string>();
        for (int i = 0; i < fish.childCount; i++)
        {
            var f = fish.GetChild(i).gameObject;
            // A fish born this frame is still out of sight.
            var at = h.ScreenRect(f).centre;
            if (at.X < 0 || at.X > 1280) continue;
            int colour = f.GetComponent<InfoItem>()!.intValue;
            var mark = MarkOf(f);
            Assert.NotNull(mark);
            // Two fish of one colour must carry the same shape.
            if (shapeOfColour.TryGetValue(colour, out var seen)) Assert.Equal(seen, mark);
            shapeOfColour[colour] = mark!;
        }
        // One shape per colour, never shared.
        Assert.Equal(shapeOfColour.Count, shapeOfColour.Values.Distinct().Count());
        Assert.Equal(9, ColourMarks.FishShapes.Distinct().Count());
        Assert.Equal(ColourMarks.Sprite(ColourMarks.FishShapes[game.colorActual]).name, MarkOf(h.Find("Cartel")!));
        // The sign's mark follows the next colour called.
        int before = game.colorActual;
        game.changeColor();
        // The sign is read after two frames, which lets its mark catch up with the new colour.
        h.Step(2);
        Assert.NotEqual(before, game.colorActual);
        Assert.Equal(ColourMarks.Sprite(ColourMarks.FishShapes[game.colorActual]).name, MarkOf(h.Find("Cartel")!));
    }

    [Fact]
    public void Without_the_switch_nothing_is_marked()
    {
        using var h = With(Game9Scene.Name);
        h.Wait(8);
        // The sign and the fish are looked at after the same eight seconds, so they had the same
        // time to get a mark.
        Assert.Null(MarkOf(h.Find("Cartel")!));
        var fish = h.Find("llistaPeixos")!.transform;
        for (int i = 0; i < fish.childCount; i++) Assert.Null(MarkOf(fish.GetChild(i).gameObject));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_colouring_book_marks_its_paints_and_swaps_its_rails_for_a_left_hand(bool on, bool leftHanded)
    {
        var switches = on ? new[] { AccessOptions.ColourMarksKey, AccessOptions.LeftHandedKey } : Array.Empty<string>();
        using var h = With(Game10GameScene.Name, switches);
        h.Step(3);
        float tools = h.ScreenRect(h.Find("ToolsRail")!).centre.X, colours = h.ScreenRect(h.Find("ColoursRail")!).centre.X;
        // The rail's parent stands for the page, and its centre is the line the two rails must lie
        // on either side of.
        float page = h.ScreenRect(h.Find("ColoursRail")!.transform.parent!.gameObject).centre.X;
        Assert.Equal(leftHanded, tools > colours);
        // For a right hand the tools are left of the centre and the colours right of it; for a
        // left hand both change sides.
        Assert.True(leftHanded ? colours < page && tools > page : tools < page && colours > page);
        var contents = h.Find("toolContents")!.transform;
        Assert.True(contents.childCount >= 16);
        // The list may hold more children than the paints on show, so only the active ones are
        // counted, and those must be 16.
        var marks = Enumerable.Range(0, contents.childCount).Select(i => contents.GetChild(i).gameObject).Where(o => o.activeInHierarchy).Select(MarkOf).ToList();
        Assert.Equal(16, marks.Count);
        // Sixteen different marks that are not null, from sixteen paints, means each paint has its
        // own.
        if (on) Assert.Equal(16, marks.Distinct().Count(m => m != null));
        else Assert.All(marks, Assert.Null);
    }
}
