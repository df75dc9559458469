/*
 * Colours the same cat picture as two children in one host and checks that strokes, album
 * thumbnails, files and print folders stay apart. The first child's files lie directly in the data
 * folder, another child's under "profile" and their number. The album is loaded again after each
 * change of child, so its thumbnails show the current child's work.
 */
using Funfold.Games.Drawing;
using Funfold.Tests.Drawing;

namespace Funfold.Tests.Shell.Family;

public class ProfilePicturesTests
{
    /// <summary>
    /// thumb1 serves only as a way to the album's grid: its parent holds Content, where the
    /// pictures are found by name. A coloured one is told by its sprite's name.
    /// </summary>
    private static bool Coloured(GameHost host, string picture)
        => host.Find("thumb1")!.transform.parent!.Find("Content")!.Find(picture)!.gameObject.GetComponent<Image>()!.sprite!.name.Contains("_coloured");

    [Fact]
    public void Each_child_colours_their_own_pictures_and_prints_into_their_own_folder()
    {
        using var dir = new TempDir();
        var c = Colouring.Open(1, dataFolder: dir.Path);
        using var host = c.Host;
        string firstPrints = PrintedPictures.Folder;
        c.Scribble(new Vector2(560, 520), new Vector2(700, 560));
        host.Click("btnAlbum");
        host.Step(2);
        Assert.True(Coloured(host, "cat"));

        int ana = Profiles.Add("Ana");
        Profiles.Select(ana);
        host.Load(Game10AlbumScene.Name);
        Assert.False(Coloured(host, "cat")); // Ana's cat is still white
        Assert.Equal(Path.Combine(firstPrints, "profile" + ana), PrintedPictures.Folder);
        var mine = Colouring.OpenIn(host, 1);
        // The first child's stroke on this same picture must not be loaded for Ana.
        Assert.Equal(0, mine.Strokes);
        mine.Scribble(new Vector2(500, 300), new Vector2(600, 320));
        host.Click("btnAlbum");
        host.Step(2);
        // Going to the album has saved her stroke to her own folder.
        Assert.True(File.Exists(Path.Combine(dir.Path, "profile" + ana, "colouring", "cat.colouring")));

        Profiles.Select(0);
        host.Load(Game10AlbumScene.Name);
        Assert.True(Coloured(host, "cat"));
        Assert.Equal(firstPrints, PrintedPictures.Folder);
        Assert.Equal(1, Colouring.OpenIn(host, 1).Strokes); // the first child's own stroke, not Ana's

        // Removing Ana takes her colouring with her progress; the first child's stays.
        host.Load(FamilyScene.Name);
        host.Click("Children/child1/btnRemove");
        host.Click("removeDialog/Panel/btnRemoveYes");
        // The first yes only asks again; this one removes her.
        host.Click("removeDialog/Panel/btnRemoveYes");
        Assert.False(Directory.Exists(Path.Combine(dir.Path, "profile" + ana)));
        Assert.True(File.Exists(Path.Combine(dir.Path, "colouring", "cat.colouring")));
    }
}
