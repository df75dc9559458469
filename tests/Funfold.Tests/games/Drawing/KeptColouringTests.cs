/*
 * Checks that colourings outlive the page, the album and the running game, and that printed
 * pictures can be opened again and coloured. The tests give a host a temporary data folder, colour
 * through the usual touches, then go to the album or start a second host on the same folder. They
 * look both at the files under "colouring" and at the album cards, whose sprite name contains
 * "_coloured" when a card shows a child's work. The folders are disposed after the hosts that use
 * them, because using declarations unwind in reverse order.
 */
using Ferrowind.Colorvale.Logic;
using Funfold.Games.Drawing;

namespace Funfold.Tests.Drawing;

public class KeptColouringTests
{
    /// <summary>
    /// Goes from the thumb button to its parent and down through Content to the child named after
    /// the picture. A missing object on the way fails the test, while an image without a sprite
    /// gives null.
    /// </summary>
    private static Sprite? CardPicture(GameHost host, int index, string picture)
        => host.Find($"thumb{index}")!.transform.parent!.Find("Content")!.Find(picture)!.gameObject.GetComponent<Image>()!.sprite;

    [Fact]
    public void The_coloured_cat_survives_a_restart_in_the_album_and_opens_as_it_was_left_with_its_steps()
    {
        using var dir = new TempDir();
        var head = Vector2.Zero;
        Vector3[] strokePoints;
        Vector3 stampAt;
        // The end of this block disposes the first host, which stands for closing the app; the
        // second host below can then know the colouring only from the folder.
        using (var first = Colouring.Open(1, dataFolder: dir.Path).Host)
        {
            var c = new Colouring(first);
            c.Tool("toolFill");
            c.Colour(6);
            head = c.At("head");
            first.Tap(head.X, head.Y);
            c.Tool("toolBrush");
            c.Colour(0);
            c.Scribble(new Vector2(420, 560), new Vector2(560, 580), 10);
            var lr = c.Child(0).gameObject.GetComponent<LineRenderer>()!;
            // Copied into an array, since the line itself belongs to the host that is about to be
            // closed.
            strokePoints = Enumerable.Range(0, lr.positionCount).Select(lr.GetPosition).ToArray();
            c.Tool("toolStamp");
            first.Click("stamp1");
            first.Tap(400, 300);
            stampAt = c.Child(1).localPosition;
            // Undone and not redone: not kept.
            c.Tool("toolPencil");
            c.Scribble(new Vector2(700, 200), new Vector2(760, 200));
            // The undone stroke should not reach the disk: after the restart the history holds
            // three records, the fill, the stroke and the stamp, not four.
            first.Click("btnUndo");
            first.Click("btnAlbum");
            first.Step(2);
            Assert.Contains("_coloured", CardPicture(first, 1, "cat")!.name);
            Assert.True(File.Exists(Path.Combine(dir.Path, "colouring", "cat.colouring")));
            Assert.DoesNotContain(Directory.GetFiles(Path.Combine(dir.Path, "colouring")), f => f.EndsWith(".tmp", StringComparison.Ordinal));
        }

        using var host = TestHosts.Game(Game10AlbumScene.Name, dataFolder: dir.Path);
        Assert.Contains("_coloured", CardPicture(host, 1, "cat")!.name);     // read back from the disk
        Assert.DoesNotContain("_coloured", CardPicture(host, 2, "fish")?.name ?? "");
        var again = Colouring.OpenIn(host, 1);
        host.Wait(1.5);
        Assert.Equal(Palette.Sky.Base, again.Part("head").targetColor);
        Assert.True(ShapePart.Distance2(again.Renderer("head").color, Palette.Sky.Base) < 1e-6f);
        Assert.Equal(2, again.Strokes);
        var stroke = again.Child(0).gameObject.GetComponent<LineRenderer>()!;
        // Compared exactly and without a tolerance, so the points must come back from the file
        // with no rounding.
        Assert.Equal(strokePoints, Enumerable.Range(0, stroke.positionCount).Select(stroke.GetPosition).ToArray());
        Assert.Equal(Palette.Cherry.Base, stroke.ColorAt(0.5f));
        Assert.Equal("heart", again.Child(1).gameObject.GetComponent<SpriteRenderer>()!.sprite!.name);
        Assert.Equal(stampAt, again.Child(1).localPosition);
        // The steps can still be undone, newest first, and the next stroke goes above them.
        Assert.Equal((2, 3), (again.History.GetPointer(), again.History.GetPoolSize()));
        host.Click("btnUndo");
        Assert.False(again.Child(1).gameObject.activeSelf);
        host.Click("btnUndo");
        host.Click("btnUndo");
        Assert.Equal(Color.white, again.Part("head").targetColor);
        host.Click("btnRedo");
        host.Click("btnRedo");
        host.Click("btnRedo");
        again.Scribble(new Vector2(700, 200), new Vector2(760, 200));
        Assert.True(again.Child(2).gameObject.GetComponent<LineRenderer>()!.sortingOrder > stroke.sortingOrder);
    }

    /// <summary>
    /// The first run never visits the album, so the colouring is on disk but its small picture is
    /// not. The next album has to make that from the saved colouring.
    /// </summary>
    [Fact]
    public void A_run_that_ends_on_the_colouring_page_still_shows_its_colouring_in_the_next_album()
    {
        using var dir = new TempDir();
        using (var first = Colouring.Open(1, dataFolder: dir.Path).Host)
        {
            var c = new Colouring(first);
            c.Tool("toolFill");
            first.Tap(c.At("head").X, c.At("head").Y);
        }
        Assert.False(File.Exists(Path.Combine(dir.Path, "colouring", "cat.thumb.png")));
        using var host = TestHosts.Game(Game10AlbumScene.Name, dataFolder: dir.Path);
        Assert.Contains("_coloured", CardPicture(host, 1, "cat")!.name);
        Assert.True(File.Exists(Path.Combine(dir.Path, "colouring", "cat.thumb.png")));
        // Drawing the card must leave no trace: the cat's template ends up switched off and the
        // selection remains at index 0.
        Assert.False(ShapesManager.instance!.shapes[1].gameTemplate!.activeSelf);
        Assert.Equal(0, ShapesManager.instance.lastSelectedShape);
    }

    [Fact]
    public void A_colouring_that_cannot_be_read_opens_blank_and_is_kept_aside_and_the_trash_forgets_a_picture()
    {
        using var dir = new TempDir();
        var folder = Path.Combine(dir.Path, "colouring");
        Directory.CreateDirectory(folder);
        // Both files are too short to be read as a colouring, but only the cat's page is opened
        // here, so its file is the one expected to be set aside under a new name.
        File.WriteAllBytes(Path.Combine(folder, "cat.colouring"), new byte[] { 0x46, 0x46, 0x43, 0x31, 1, 2 });
        File.WriteAllBytes(Path.Combine(folder, "fish.colouring"), new byte[] { 1, 2, 3 });
        var c = Colouring.Open(1, dataFolder: dir.Path);
        using var host = c.Host;
        Assert.Equal(0, c.Strokes);
        Assert.Equal(-1, c.History.GetPointer());
        Assert.Single(Directory.GetFiles(folder, "cat.colouring.corrupt-*"));
        Assert.Contains(host.Engine.Log.All, l => l.Contains("could not be read", StringComparison.Ordinal));

        c.Scribble(new Vector2(560, 520), new Vector2(700, 560));
        // The stroke alone writes a new file, without a visit to the album, and the unreadable one
        // no longer stands in its way.
        Assert.True(File.Exists(Path.Combine(folder, "cat.colouring")));
        host.Click("btnTrash");
        host.Wait(0.5);
        host.Click("YesButton");
        host.Wait(0.5);
        host.Click("btnAlbum");
        host.Step(2);
        Assert.False(File.Exists(Path.Combine(folder, "cat.thumb.png")));
        Assert.DoesNotContain("_coloured", CardPicture(host, 1, "cat")!.name);
    }

    [Fact]
    public void Another_store_brings_its_own_colouring_and_keeps_the_first_ones_files()
    {
        using var mine = new TempDir();
        using var theirs = new TempDir();
        var c = Colouring.Open(1, dataFolder: mine.Path);
        using var host = c.Host;
        c.Scribble(new Vector2(560, 520), new Vector2(700, 560));
        host.Click("btnAlbum");
        host.Step(2);
        // The store is exchanged while the game runs, and the album is then loaded again so that
        // its cards are made from the new folder.
        ColouringLayers.UseStore(new ColouringStore(Path.Combine(theirs.Path, "colouring")));
        host.Load(Game10AlbumScene.Name);
        Assert.DoesNotContain("_coloured", CardPicture(host, 1, "cat")!.name);
        Assert.Equal(0, Colouring.OpenIn(host, 1).Strokes);
        // Changing stores must drop the first colouring from memory only; its file has to stay
        // where it was.
        Assert.True(File.Exists(Path.Combine(mine.Path, "colouring", "cat.colouring")));
    }

    [Fact]
    public void The_parents_reset_forgets_every_coloured_picture()
    {
        using var dir = new TempDir();
        var c = Colouring.Open(1, dataFolder: dir.Path);
        using var host = c.Host;
        c.Scribble(new Vector2(560, 520), new Vector2(700, 560));
        host.Click("btnAlbum");
        host.Step(2);
        Funfold.Shell.AppSettings.ResetProgress();
        // The files are gone as soon as the reset returns, with no frame in between.
        Assert.Empty(Directory.GetFiles(Path.Combine(dir.Path, "colouring")));
        host.Load(Game10AlbumScene.Name);
        Assert.DoesNotContain("_coloured", CardPicture(host, 1, "cat")!.name);
        var again = Colouring.OpenIn(host, 1);
        // The layer kept in memory must be cleared as well, or the old stroke would come back when
        // the page opens.
        Assert.Equal(0, again.Strokes);
    }
}

public class MyPicturesTests
{
    [Fact]
    public void A_printed_picture_reopens_from_my_pictures_to_colour_on_and_next_goes_back_to_the_album()
    {
        using var pictures = new TempDir();
        using var data = new TempDir();
        var c = Colouring.Open(1, dataFolder: data.Path);
        using var host = c.Host;
        // Set before printing, so that the picture is written to the temporary folder and the My
        // Pictures page later reads from there.
        host.Engine.Platform.PicturesFolder = pictures.Path;
        c.Tool("toolFill");
        c.Colour(6);
        host.Tap(c.At("head").X, c.At("head").Y);
        // Worked out while the cat page is open, because the printed page offers only the part
        // "page" and no head to ask for.
        var headWorld = Camera.main!.ScreenToWorldPoint(new Vector3(c.At("head"), 0));
        // Lets the fill finish fading, so that the head is printed in its full colour.
        host.Wait(1.5);
        host.Click("btnPrint");
        Colouring.UntilPictureWritten(host);
        host.Wait(2.5);
        host.Click("btnAlbum");
        host.Step(2);

        Assert.False(host.Find("MyPictures")!.activeSelf);
        host.Click("btnMyPictures");
        Assert.True(host.Find("MyPictures")!.activeSelf);
        Assert.NotNull(host.Find("myPicture0"));
        Assert.Null(host.Find("myPicture1"));
        Assert.False(host.Find("MyPictures/Empty")!.activeSelf);
        host.Click("myPicture0");
        host.Step(2);
        Assert.Equal(Game10GameScene.Name, host.SceneName);
        var page = new Colouring(host);
        Assert.StartsWith(PrintedPictures.NamePrefix, page.Picture.name);
        Assert.True(page.Picture.activeInHierarchy);
        Assert.NotNull(page.Part("page").GetComponent<PrintedPicture>());

        // The paint pot floods the paper round the tap (not the blue head) and stops at the printed lines.
        page.Tool("toolFill");
        page.Colour(0);
        // The same world point is turned into a screen position for the tap and given to Covers
        // below, so both speak of one spot on the paper.
        var paper = page.Screen(new Vector3(-5.5f, -4f, 0));
        host.Tap(paper.X, paper.Y);
        var patch = page.Child(0).gameObject;
        Assert.Equal(PageFill.PatchName, patch.name);
        Assert.True(PageFill.Covers(patch, new Vector2(-5.5f, -4f)));
        Assert.False(PageFill.Covers(patch, headWorld.ToVector2()));
        Assert.Equal(Color.white, page.Part("page").targetColor);    // the picture itself is not tinted
        // A printed picture's colouring is stored under the picture's own name, apart from the
        // cat's file.
        Assert.True(File.Exists(Path.Combine(data.Path, "colouring", page.Picture.name + ".colouring")));

        // Next goes round the album's own pictures; the printed one has no card in the album.
        host.Click("btnNext");
        Assert.Equal(0, ShapesManager.instance!.lastSelectedShape);
        host.Click("btnAlbum");
        host.Step(2);
        // The number of cards equals the number of templates, so opening a printed picture has not
        // added one to the album.
        Assert.Equal(PictureTemplates.All().Count, ShapesTable.shapes.Count);
    }

    [Fact]
    public void With_nothing_printed_the_page_says_where_pictures_come_from_and_escape_closes_it()
    {
        using var pictures = new TempDir();
        var host = TestHosts.Game(Game10AlbumScene.Name);
        using var _ = host;
        host.Engine.Platform.PicturesFolder = pictures.Path;
        host.Click("btnMyPictures");
        Assert.True(host.Find("MyPictures/Empty")!.activeSelf);
        Assert.Null(host.Find("myPicture0"));
        host.Key(KeyCode.Escape);
        Assert.False(host.Find("MyPictures")!.activeSelf);
        Assert.Equal(Game10AlbumScene.Name, host.SceneName);          // the album stays
        // Scene changes elsewhere are checked after two steps, so these two give a late one time
        // to show if Escape had also left the album.
        host.Step(2);
        Assert.Equal(Game10AlbumScene.Name, host.SceneName);
    }
}
