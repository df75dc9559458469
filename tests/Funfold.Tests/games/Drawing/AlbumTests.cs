/*
 * Drives the album scene through a simulated host: each test boots a game, clicks, presses keys or
 * swipes, then reads the slider's page index, the page counter, positions on screen and the
 * shapes' shared state. The page index changes in the same call as the click, key or release,
 * while the content is still gliding, so a test waits before it checks that a page is centred.
 * Page, picture and thumb numbers count from 0, while object names such as Group-01 and Shape-1
 * count from 1. Each test disposes its own host.
 */
using Ferrowind.Colorvale.Logic;
using Funfold.Games.Drawing;

namespace Funfold.Tests.Drawing;

public class AlbumTests
{
    /// <summary>
    /// Every member looks its object up again by name, so a wrapper holds no scene objects and
    /// stays usable after another visit to the album. It doesn't dispose the host; the test that
    /// opened it does.
    /// </summary>
    private sealed class Album(GameHost host)
    {
        public readonly GameHost Host = host;
        public ScrollSlider Slider => Host.Find("ScrollSlider")!.GetComponent<ScrollSlider>()!;
        public string Counter => Host.Find("PageCounter")!.GetComponent<Text>()!.text;
        public SceneObject Page(int i) => Host.Find("ScrollSlider/Content/#" + i)!;
        public bool Interactable(string button) => Host.Find(button)!.GetComponent<Button>()!.interactable;
        /// <summary>
        /// Signed horizontal distance from the slider's middle: 0 when the page is centred,
        /// positive when it lies to the right.
        /// </summary>
        public float PageOffCentre(int i) => Page(i).transform.position.X - Host.Find("ScrollSlider")!.transform.position.X;
        /// <summary>
        /// Reads the page's first child, not the page itself, so the page must hold at least one
        /// card.
        /// </summary>
        public bool Shown(int page) => Page(page).transform.GetChild(0).gameObject.activeSelf;
    }

    private static Album Open(Vector2? size = null) => new(TestHosts.Game(Game10AlbumScene.Name, size: size));

    [Fact]
    public void Pictures_fill_pages_of_ten_with_a_dot_each_and_the_first_page_centred()
    {
        var a = Open();
        using var host = a.Host;
        int n = PictureTemplates.Names.Length;
        // Rounds up: 23 pictures give 32 / 10 = 3 pages, and exactly 20 give 29 / 10 = 2, with no
        // empty page at the end.
        int pages = (n + 9) / 10;
        Assert.Contains("New shapes have been created", host.Engine.Log.All);
        Assert.Equal(Enumerable.Range(1, pages).Select(i => $"Group-{i:00}"), a.Slider.groups.Select(g => g.name));
        Assert.Equal(Enumerable.Range(1, pages).Select(i => $"Pointer-{i:00}"), a.Slider.pointers.Select(g => g.name));
        Assert.Equal(Enumerable.Range(1, n).Select(i => "Shape-" + i), ShapesTable.shapes.Select(s => s.name));
        Assert.Equal(Enumerable.Range(1, n), ShapesTable.shapes.Select(s => s.ID));
        // The last page takes what is left: 23 pictures on 3 pages leave 3, and a full last page
        // gives 10, not 0.
        Assert.Equal(n - (pages - 1) * 10, a.Page(pages - 1).transform.childCount);
        // Each card shows its picture's outline only, and is also findable as thumbN.
        var card = host.Find("thumb1")!.transform.parent!;
        Assert.Equal("Shape-2", card.name);
        var copy = card.Find("Content")!.GetChild(0);
        Assert.Equal(PictureTemplates.Names[1], copy.name);
        Assert.Null(copy.Find("Parts"));
        Assert.True(copy.gameObject.GetComponent<Image>()!.enabled);

        host.Step(2);
        Assert.Equal("1/" + pages, a.Counter);
        Assert.InRange(a.PageOffCentre(0), -0.5f, 0.5f);
        Assert.False(a.Interactable("btnPreviousPage"));
        Assert.True(a.Interactable("btnNextPage"));
        // Only the current page and its neighbour have their cards switched on; the page after
        // that stays off until it comes near.
        Assert.True(a.Shown(0) && a.Shown(1));
        Assert.False(a.Shown(2));
    }

    [Fact]
    public void Next_previous_keys_and_dots_turn_pages_with_a_glide_and_the_ends_lead_round()
    {
        var a = Open();
        using var host = a.Host;
        int last = a.Slider.groups.Length - 1;
        // The cases run in order on one album, each starting where the one before ended: 0, 1, 2,
        // 0, last, 1. The third holds only while there are exactly three pages, so adding or
        // removing enough pictures to change that means rewriting the list.
        var cases = new (Action turn, int page)[]
        {
            (() => host.Click("btnNextPage"), 1),
            (() => host.Key(KeyCode.RightArrow), 2),
            (() => host.Key(KeyCode.RightArrow), 0),         // round from the last page
            (() => host.Key(KeyCode.LeftArrow), last),       // and back
            (() => host.Click("Pointers/Pointer-02"), 1),
        };
        foreach (var (turn, page) in cases)
        {
            float before = host.Find("ScrollSlider/Content")!.transform.position.X;
            turn();
            Assert.Equal(page, a.Slider.currentGroupIndex);
            Assert.Equal($"{page + 1}/{last + 1}", a.Counter);
            // The buttons go dead at the ends although the keys lead round: on page 0 Previous is
            // off, yet the left arrow still reaches the last page.
            Assert.Equal(page == 0, !a.Interactable("btnPreviousPage"));
            Assert.Equal(page == last, !a.Interactable("btnNextPage"));
            Assert.True(a.Shown(page));
            // The content glides there over several frames.
            float mid = host.Find("ScrollSlider/Content")!.transform.position.X;
            host.Wait(1);
            float end = host.Find("ScrollSlider/Content")!.transform.position.X;
            Assert.NotEqual(before, end);
            Assert.True(MathF.Abs(mid - end) > 1 || MathF.Abs(before - end) > 1);
            Assert.InRange(a.PageOffCentre(page), -0.5f, 0.5f);
            // The picture to colour moves to the shown page's first one.
            Assert.Equal(page * 10, ShapesManager.instance!.lastSelectedShape);
        }
        // The last case ended on Pointer-02, so index 1 is the lit dot and index 0 a faded one.
        var dot = a.Slider.pointers[1].GetComponent<Image>()!;
        Assert.Equal(1f, dot.color.a);
        Assert.Equal(0.3f, a.Slider.pointers[0].GetComponent<Image>()!.color.a, 3);
    }

    [Theory]
    [InlineData(-900, 1)]   // a fast swipe to the left shows the next page
    [InlineData(900, 2)]    // to the right the previous one (round to the last)
    [InlineData(-200, 0)]   // a slow drag (300 canvas units a second) falls back to the nearest page
    public void A_swipe_turns_by_its_speed_and_a_slow_one_snaps_back(float pixelsPerSecond, int page)
    {
        var a = Open();
        using var host = a.Host;
        var from = new Vector2(640, 360);
        host.Down(from.X, from.Y);
        // Past the drag threshold first, then a steady movement for a fifth of a second.
        host.Move(from.X + MathF.Sign(pixelsPerSecond) * 30, from.Y);
        // Each move stands for one frame at 60 per second: -900 gives -15 pixels a move and -180
        // over the twelve, on top of the first 30. At -200 the twelve moves cover only 40 pixels.
        float step = pixelsPerSecond / 60f;
        var p = from + new Vector2(MathF.Sign(pixelsPerSecond) * 30, 0);
        for (int i = 0; i < 12; i++) { p.X += step; host.Move(p.X, p.Y); }
        host.Up(p.X, p.Y);
        // The page is decided on release, before the glide; the wait below is only for the
        // position.
        Assert.Equal(page, a.Slider.currentGroupIndex);
        host.Wait(1);
        Assert.InRange(a.PageOffCentre(page), -0.5f, 0.5f);
    }

    [Fact]
    public void After_several_visits_a_wobbly_tap_still_opens_a_card()
    {
        // Each scene sizes the drag threshold from its own start: carried over, it would shrink with every visit.
        using var host = TestHosts.Game(GameCatalog.MainMenu);
        // Loads the album, the menu and the album again, so the load below is the album's third
        // visit.
        for (int i = 0; i < 3; i++) host.Load(i % 2 == 0 ? Game10AlbumScene.Name : GameCatalog.MainMenu);
        host.Load(Game10AlbumScene.Name);
        var (c, _) = host.ScreenRect(host.Find("thumb1")!);
        host.Down(c.X, c.Y);
        // The finger ends about 3 pixels from where it went down. That has to stay under the drag
        // threshold, or the slider would take the touch as a drag and the card wouldn't open.
        host.Move(c.X + 2, c.Y - 2);
        host.Move(c.X + 3, c.Y + 1);
        host.Up(c.X + 3, c.Y + 1);
        host.Step(2);
        Assert.Equal(Game10GameScene.Name, host.SceneName);
    }

    [Fact]
    public void A_card_opens_its_own_picture_and_the_album_reopens_on_its_page()
    {
        var a = Open();
        using var host = a.Host;
        host.Click("btnNextPage");
        host.Wait(1);
        // Thumb 13 is on the second page (10 to 19), so that page has to glide into place before
        // the click can land on it.
        host.Click("thumb13");
        Assert.Equal(13, ShapesManager.instance!.lastSelectedShape);
        Assert.Equal("Shape-14", TableShape.selectedShape!.name);
        // The pictures outlive the album: the same objects on the next visit, hidden, built once.
        var pictures = ShapesCanvas.instance!.shapesContainer!;
        var first = pictures.GetChild(1);
        host.Load(Game10AlbumScene.Name);
        Assert.Same(pictures, ShapesCanvas.instance!.shapesContainer);
        Assert.Same(first, pictures.GetChild(1));
        Assert.Equal(PictureTemplates.Names.Length, pictures.childCount);
        Assert.All(Enumerable.Range(0, pictures.childCount), i => Assert.False(pictures.GetChild(i).gameObject.activeSelf));
        Assert.False(pictures.Find(PictureTemplates.FreeArea)!.gameObject.GetComponent<Image>()!.enabled);
        // Still 13 and not 10: reopening on page 1 must not select the page's first picture, as
        // turning to that page does.
        Assert.Equal(13, ShapesManager.instance!.lastSelectedShape);
        Assert.Equal(1, new Album(host).Slider.currentGroupIndex);
    }
}
