/*
 * Assembles the colouring scene in code: Build makes the cameras, the canvas with its rails, bar
 * and dialog, and the template objects, then joins them through fields and click listeners.
 * Drawing, zooming and dragging are left to the components attached here. Order matters, because
 * later steps use the objects of earlier ones: cameras come before the zoom controls, UIEvents
 * before the buttons that call it, and the hand tool before the panels that depend on it.
 * GameManager is made midway, since others refer to it, and gets its fields last, once the tools,
 * templates and magnifier picture exist. The private helpers each make one kind of piece and keep
 * no state between calls.
 */
using Ferrowind.Colorvale.Logic;

namespace Funfold.Games.Drawing;

/// <summary>
/// The colouring scene: the chosen picture on a framed page in the middle, the tools on the left, the colours (or
/// stamps, or zoom buttons) on the right, and the buttons under the page.
/// Object names: drawArea (the page), toolPencil, toolBrush, toolStamp, toolFill, toolHand, toolContents (the
/// contents panel; toolEraser wipes strokes and stamps) with color0..color15 while a colour tool is chosen and stamp0..stamp15 with the stamp tool,
/// thickness0..thickness2, btnUndo, btnRedo, btnTrash, btnPrint, btnPrevious, btnNext, btnAlbum, btnZoomIn,
/// btnZoomOut, btnZoomReset, btnZoomResetPage (on the page while zoomed with another tool), ConfirmDialog (YesButton, NoButton), whiteArea, ZoomInset/CursorZoomOutput, SavedNote,
/// GameManager, UIEvents, EscapeEvent, WebPrint; cameras MainCamera, MiddleCamera (the page, with CameraZoom and
/// CameraDrag), ZoomCamera, BackCamera; Cursor (with Shadow), ZoomCursor. The pictures are the persistent
/// ShapesCanvas/Shapes/&lt;name&gt; (each with Parts/&lt;region&gt;), their drawings DrawCanvas/DrawingArea/&lt;name&gt; Contents.
/// </summary>
public static class Game10GameScene
{
    public const string Name = "Game10_Game";

    /// <summary>
    /// ConfirmDialogBuild reads .Now once while the scene is built, so the label gets the wording
    /// picked at that moment.
    /// </summary>
    public static readonly LocalText ClearQuestion = new("Clear the whole picture?", "¿Borrar todo el dibujo?", "Apagar o desenho todo?", "Esborrar tot el dibuix?");

    /// <summary>Base stroke widths of the three thickness buttons (world units, before the tool's factor).</summary>
    public static readonly float[] Thicknesses = { 0.025f, 0.05f, 0.1f };
    /// <summary>Stamp sizes of the three buttons, as shares of a stamp's own size.</summary>
    public static readonly float[] StampScales = { 0.6f, 1f, 1.6f };

    /// <summary>
    /// Each entry is both a picture name under drawing/stamps/ and, by its position, an object
    /// name: "heart" is at index 1, so it becomes stamp1. Reordering the list renames the stamp
    /// objects.
    /// </summary>
    public static readonly string[] Stamps =
    {
        "star", "heart", "flower", "sun", "moon", "cloud", "butterfly", "fish",
        "cat", "dog", "car", "balloon", "apple", "rainbow", "ladybug", "duck",
    };

    // Where each tool touches the paper, from the bottom left of its 256-unit picture.
    private static readonly Vector2 CrayonTip = new(0.09f, 0.09f), BrushTip = new(0.09f, 0.09f), PotDrop = new(0.09f, 0.1f), Fingertip = new(0.48f, 0.9f), EraserTip = new(0.16f, 0.2f);

    /// <summary>
    /// DrawingPersistent.Build has to come first: the end of this method looks up DrawingArea by
    /// name, and nothing in this method's own body creates an object of that name.
    /// </summary>
    public static void Build()
    {
        DrawingPersistent.Build();
        var sounds = new SceneObject("AudioSources");
        sounds.AddComponent<AudioSource>().isMusic = true;
        sounds.AddComponent<AudioSource>();
        // Added after the two sources, so both are already on the object when it is attached; the
        // first is the one marked as music.
        sounds.AddComponent<AudioSources>();

        // Cameras: the room behind, the page, the cursor over the page, and the magnifier.
        var back = Camera("BackCamera", new Vector3(1000, 0, -10), -2, DrawingLayers.Backdrop, Palette.Cream.Light);
        // Replaces the 4.5 set by the helper. The size is half the view's height, so this camera
        // sees 10.8 units from top to bottom against 9 for the page camera.
        back.orthographicSize = 5.4f;
        var middle = Camera("MiddleCamera", new Vector3(0, 0, -10), -1, DrawingLayers.MiddleCamera, Color.white);
        // A page holds hundreds of finished strokes: drawn once and kept while only the newest one changes.
        middle.cacheSettledItems = true;
        var main = Camera("MainCamera", new Vector3(0, 0, -10), 0, DrawingLayers.Cursor, Color.white);
        // Camera.main goes by this tag. CameraDrag turns finger positions into world positions
        // through Camera.main and ignores touches when it is null.
        main.gameObject.tag = "MainCamera";
        // This camera has the highest depth and draws last, over the backdrop and the page;
        // clearing here would wipe both and leave the cursor on a plain colour.
        main.clearFlags = CameraClearFlags.Nothing;
        var zoom = Camera("ZoomCamera", new Vector3(0, 0, -10), -3, 0, Color.white);
        // Replaces the "all layers" mask that the helper gives for layer 0. The magnifier sees the
        // page and the cursor's twin, but not the real cursor, which is on a layer of its own.
        zoom.cullingMask = DrawingLayers.Mask(DrawingLayers.MiddleCamera) | DrawingLayers.Mask(DrawingLayers.ZoomCursor);
        // Renders into a texture instead of the screen; the RawImage in ZoomInset shows the same
        // texture further down.
        zoom.targetTexture = Texture2D.RenderTarget("CursorZoom", 320, 320);
        zoom.gameObject.AddComponent<CursorZoomCamera>();
        // CameraZoom reads the camera's size in Start and keeps it as the size ResetZoom returns
        // to, so the camera must show the whole page by then. Later changes of size should go
        // through this component, or Update eases them back to its own goal.
        var cameraZoom = middle.gameObject.AddComponent<CameraZoom>();
        cameraZoom.targetCamera = middle;
        // The default limits, -6 to 6 by -4.5 to 4.5, describe a 12 by 9 page. At size 4.5 and a
        // 4:3 view the half extents are 6 and 4.5, so Clamp leaves no room to drag. At size 2 they
        // are about 2.67 and 2, so the middle may move 3.33 sideways and 2.5 up or down.
        var cameraDrag = middle.gameObject.AddComponent<CameraDrag>();
        cameraDrag.targetCamera = middle;

        var backdrop = new SceneObject("Backdrop") { layer = DrawingLayers.Backdrop };
        // Lies at the same x as BackCamera, a thousand units away from the page, which is around
        // the origin.
        backdrop.transform.localPosition = new Vector3(1000, 0, 0);
        backdrop.AddComponent<SpriteRenderer>().sprite = Ui.Art("drawing/album_bg", 2048);
        backdrop.AddComponent<CoverCamera>().view = back;

        var cursor = new SceneObject("Cursor") { layer = DrawingLayers.Cursor };
        cursor.transform.localScale = new Vector3(0.55f, 0.55f, 1);
        cursor.AddComponent<SpriteRenderer>().sortingOrder = 2;
        var shadow = new SceneObject("Shadow", cursor) { layer = DrawingLayers.Cursor };
        // The offset is in the cursor's own scale: 0.12 times 0.55 puts the shadow about 0.066
        // world units to the right and below.
        shadow.transform.localPosition = new Vector3(0.12f, -0.12f, 0);
        var shadowRenderer = shadow.AddComponent<SpriteRenderer>();
        shadowRenderer.color = Palette.Outline.WithAlpha(0.22f);
        shadowRenderer.sortingOrder = 1;
        // A second cursor on a layer that the magnifier's mask includes and the page camera's does
        // not, so it shows up in the lens without appearing twice on the page.
        var twin = new SceneObject("ZoomCursor") { layer = DrawingLayers.ZoomCursor };
        // One step above the outlines, so the picture's black lines don't cover the tool inside
        // the magnifier.
        twin.AddComponent<SpriteRenderer>().sortingOrder = PictureTemplates.OutlineOrder + 1;
        var twinLook = twin.AddComponent<ZoomCursorTwin>();
        twinLook.cursor = cursor.transform; twinLook.middleCam = middle; twinLook.mainCam = main;

        // Made before the canvas because the button listeners below capture it.
        var events = new SceneObject("UIEvents").AddComponent<UIEvents>();

        var canvas = Canvas.Create("Canvas");
        var root = canvas.gameObject;
        root.AddComponent<Shell.DragThreshold>();

        // The page: touches on it draw; the frame and the magnifier lie over its edges and take none.
        var drawArea = Ui.Rect("drawArea", root, Ui.Centre, Vector2.Zero, new Vector2(1200, 900));
        // Fully transparent but still a raycast target: without a graphic here, a touch on the
        // page would have nothing to hit.
        Ui.Image(drawArea, null, Color.white.WithAlpha(0), preserveAspect: false, raycast: true);
        // 44 units larger than the page in both directions, so the frame reaches 22 beyond each
        // edge. Like the rails and the bar, it is left at the centre here and handed to
        // ColouringLayout at the end.
        var frame = Ui.Rect("PageFrame", root, Ui.Centre, Vector2.Zero, new Vector2(1244, 944));
        // Four bands of one picture: the page's middle is never drawn over.
        foreach (var side in new[] { "Top", "Bottom", "Left", "Right" }) Ui.Image(Ui.Fill(side, frame), null, preserveAspect: false);

        var inset = Ui.Rect("ZoomInset", root, Ui.Centre, Vector2.Zero, new Vector2(300, 300));
        inset.AddComponent<CanvasGroup>();
        // The padding is a share of the inset's 300 units: 25.5 on each side leaves a view 249
        // wide. The 300 is written out again here, so change it together with the inset's size.
        var lensMask = Ui.Fill("View", inset, 300 * 0.085f);
        Ui.Image(lensMask, Ui.Art("drawing/ui/disc", 256), preserveAspect: false);
        // The disc clips the camera picture to a circle without being drawn itself.
        lensMask.AddComponent<Mask>().showMaskGraphic = false;
        var output = Ui.Fill("CursorZoomOutput", lensMask);
        var raw = output.AddComponent<RawImage>();
        raw.texture = zoom.targetTexture;
        // Lets touches pass through the magnified picture to the page below.
        raw.raycastTarget = false;
        var lens = Ui.Fill("Lens", inset);
        // Stretched over the inset, then made 26 larger and moved 13 right and 13 down: its left
        // and top edges stay on the inset's, while the right and bottom edges reach 26 beyond.
        lens.GetComponent<RectTransform>()!.Set(Vector2.Zero, Vector2.One, Ui.Centre, new Vector2(13, -13), new Vector2(26, 26));
        Ui.Image(lens, Ui.Art("drawing/ui/lens", 512), preserveAspect: false);
        var insetLook = inset.AddComponent<ZoomInsetLook>();
        insetLook.view = raw;
        insetLook.zoomCamera = zoom;

        var gmObject = new SceneObject("GameManager");
        // Made here because ThicknessLook and DrawAreaPointer need the reference; its own fields
        // are set at the end of Build.
        var gm = gmObject.AddComponent<GameManager>();

        // Tools.
        var toolsRail = Ui.Rect("ToolsRail", root, Ui.Centre, Vector2.Zero, new Vector2(ColouringLayout.ToolsWidth, ColouringLayout.ToolsHeight));
        Ui.Image(toolsRail, DrawingArt.Board(ColouringLayout.ToolsWidth, ColouringLayout.ToolsHeight, Palette.Cream.Light, Color.Hex("#C9B6E4"), 48, 1), preserveAspect: false);
        var album = Ui.IconButton(toolsRail, "btnAlbum", "drawing/ui/album", Ui.Top, new Vector2(0, -76), 124, events.LoadAlbumScene, Palette.Grape.Light);
        // With the pivot in the centre, the -76 above measures from the rail's top to the button's
        // middle rather than to its edge. The same step after other buttons has the same purpose.
        album.GetComponent<RectTransform>()!.pivot = Ui.Centre;

        // The index in this list gives a colour its object name and its mark shape, so
        // DrawingColours.MarkShapes needs an entry for each colour, in the same order.
        var colours = DrawingColours.All;
        var line = LineTemplate();
        // The Tool built here just carries settings; ToolButton copies them to the real component.
        // With the middle base width of 0.05, factor 4 gives a pencil stroke of 0.2 world units,
        // and the brush's factor 6 gives 0.3.
        var pencil = ToolButton(toolsRail, "toolPencil", 0, events, new Tool { feature = ToolFeature.Line, lineThicknessFactor = 4, roundedEdges = true, cursorRotation = 0, contentRotation = 0 },
            colours.Select((c, i) => ColourContent("color" + i, DrawingArt.Tinted("drawing/tools/crayon", c, CrayonTip), c, i)).ToList());
        // Has its own set of contents under the same names as the pencil's, color0 onwards, so a
        // colour name is unambiguous only together with its tool. Pencil and brush share one Line
        // template; createPaintLines is set for the brush alone.
        var brush = ToolButton(toolsRail, "toolBrush", 1, events, new Tool { feature = ToolFeature.Line, lineThicknessFactor = 6, createPaintLines = true, roundedEdges = true, cursorRotation = 0, contentRotation = 0 },
            colours.Select((c, i) => ColourContent("color" + i, DrawingArt.Tinted("drawing/tools/brush", c, BrushTip), c, i)).ToList());
        // No contents to choose from, so the picture has to be passed in: with an empty list and
        // no picture, ToolButton would fall back to the bare slot art.
        var eraser = ToolButton(toolsRail, "toolEraser", 2, events, new Tool { feature = ToolFeature.Eraser, useAsCursor = true, cursorRotation = 0, contentRotation = 0, audioClip = SoundBank.Effect(Sfx.Rub) }, new List<Transform>(),
            DrawingArt.WithPivot("drawing/tools/eraser", EraserTip));
        // Stamps have their pivot in the middle, so a stamp is centred on its position; the other
        // tools' pictures have theirs at the point that touches the paper.
        var stamp = ToolButton(toolsRail, "toolStamp", 3, events, new Tool { feature = ToolFeature.Stamp, cursorRotation = 0, contentRotation = 0, audioClip = SoundBank.Effect(Sfx.Stamp) },
            Stamps.Select((s, i) => StampContent("stamp" + i, DrawingArt.WithPivot("drawing/stamps/" + s, new Vector2(0.5f, 0.5f)))).ToList());
        var fill = ToolButton(toolsRail, "toolFill", 4, events, new Tool { feature = ToolFeature.Fill, cursorRotation = 0, contentRotation = 0, audioClip = SoundBank.Effect(Sfx.Splash) },
            colours.Select((c, i) => ColourContent("color" + i, DrawingArt.Tinted("drawing/tools/bucket", c, PotDrop), c, i)).ToList());
        // CameraZoom recognises the hand by this feature value when a zoom button is pressed or
        // released. The variable is also used below to tie the zoom buttons and the page reset to
        // this tool.
        var hand = ToolButton(toolsRail, "toolHand", 5, events, new Tool { feature = ToolFeature.Hand, useAsCursor = true, cursorRotation = 0, contentRotation = 0 }, new List<Transform>(),
            DrawingArt.WithPivot("drawing/tools/hand", Fingertip));
        // Set on the finished tools because ToolButton does not copy these two fields. The eraser
        // and the hand have no contents to lay out.
        foreach (var t in new[] { pencil, brush, stamp, fill }) t.sliderContentsCellSize = new Vector2(ColouringLayout.Cell, ColouringLayout.Cell);
        foreach (var t in new[] { pencil, brush, stamp, fill }) t.sliderContentsSpacing = new Vector2(ColouringLayout.CellGap, ColouringLayout.CellGap - 2);

        // The contents panel and, for the hand, the zoom buttons in its place.
        var coloursRail = Ui.Rect("ColoursRail", root, Ui.Centre, Vector2.Zero, new Vector2(258, 928));
        Ui.Image(coloursRail, null, preserveAspect: false);
        var contents = Ui.Fill("toolContents", coloursRail, ColouringLayout.RailPad);
        var grid = contents.AddComponent<GridLayoutGroup>();
        grid.constraintCount = 2;
        // Same parent and padding as toolContents, so it covers the same area. They don't compete,
        // because the hand, whose buttons these are, has an empty contents list.
        var zoomButtons = Ui.Fill("ZoomButtons", coloursRail, ColouringLayout.RailPad);
        // No click action: zooming in and out works on press and release, wired below, so that a
        // held button keeps zooming.
        var zoomIn = Ui.IconButton(zoomButtons, "btnZoomIn", "drawing/ui/zoom_in", Ui.Centre, new Vector2(0, 230), 160, null, Palette.Sky.Base);
        var zoomOut = Ui.IconButton(zoomButtons, "btnZoomOut", "drawing/ui/zoom_out", Ui.Centre, new Vector2(0, 40), 160, null, Palette.Sky.Base);
        var zoomReset = Ui.IconButton(zoomButtons, "btnZoomReset", "drawing/ui/zoom_fit", Ui.Centre, new Vector2(0, -150), 160, events.ResetZoom, Palette.Sky.Base);
        foreach (var b in new[] { zoomIn, zoomOut, zoomReset }) b.GetComponent<RectTransform>()!.pivot = Ui.Centre;
        // A press multiplies the goal by 0.8, say from 4.5 to 3.6, and holding then takes off 0.01
        // times 200, or 2 units a second, down to cameraScope.X. It also pauses CameraDrag, so the
        // finger on the button doesn't move the page.
        zoomIn.onPointerDown.AddListener(cameraZoom.OnZoomInPress);
        // Needed as the other half of the press: without it the held flag would stay set, the page
        // would go on zooming, and dragging with the hand would stay paused.
        zoomIn.onPointerUp.AddListener(cameraZoom.OnZoomInRelease);
        zoomOut.onPointerDown.AddListener(cameraZoom.OnZoomOutPress);
        zoomOut.onPointerUp.AddListener(cameraZoom.OnZoomOutRelease);
        zoomButtons.AddComponent<ShowWithTool>().tool = hand;
        // While zoomed with another tool, a reset on the page's corner.
        var pageReset = Ui.Rect("PageZoomReset", root, Ui.Centre, Vector2.Zero, new Vector2(110, 110));
        var resetOnPage = Ui.IconButton(pageReset, "btnZoomResetPage", "drawing/ui/zoom_fit", Ui.Centre, Vector2.Zero, 110, events.ResetZoom, Palette.Sky.Base);
        resetOnPage.GetComponent<RectTransform>()!.pivot = Ui.Centre;
        // The button is switched off but its holder stays active, because ShowWhileZoomed sits on
        // the holder and needs to keep running to bring the button back.
        resetOnPage.gameObject.SetActive(false);
        var whileZoomed = pageReset.AddComponent<ShowWhileZoomed>();
        whileZoomed.zoom = cameraZoom;
        whileZoomed.hand = hand;

        // The bar under the page.
        var bar = Ui.Rect("BottomBar", root, Ui.Centre, Vector2.Zero, new Vector2(ColouringLayout.BarWidth, ColouringLayout.BarHeight));
        Ui.Image(bar, DrawingArt.Board(ColouringLayout.BarWidth, ColouringLayout.BarHeight, Palette.Cream.Light, Color.Hex("#C9B6E4"), 48, 1), preserveAspect: false);
        // The centre of the first slot: 20 of margin from the bar's left edge, then half of a
        // 116-unit slot. Nine slots and three gaps of 30 take 1134 units, which BarWidth has to
        // hold along with the margins.
        float x = -ColouringLayout.BarWidth / 2 + 20 + 58;
        // Same size and centre as the bar, so one running x serves for children of either object.
        var thicknessRow = Ui.Rect("Thickness", bar, Ui.Centre, Vector2.Zero, new Vector2(ColouringLayout.BarWidth, ColouringLayout.BarHeight));
        thicknessRow.AddComponent<CanvasGroup>();
        var thickness = new ThicknessSize[3];
        var thicknessImages = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            // The button is the whole slot, however small its dot: a fingertip for every thickness.
            var b = Ui.Button(thicknessRow, "thickness" + i, Ui.Art("drawing/ui/dot", 256), Ui.Centre, new Vector2(x, 4), Vector2.One * 116, null, Color.white.WithAlpha(0));
            b.GetComponent<RectTransform>()!.pivot = Ui.Centre;
            // Dots of 52, 78 and 104 units. Each ring is 28 larger, so the last one, at 132,
            // reaches past its 116-unit button.
            float dot = 52 + 26 * i;
            var dotObject = Ui.Rect("Dot", b.gameObject, Ui.Centre, Vector2.Zero, Vector2.One * dot);
            Ui.Image(dotObject, Ui.Art("drawing/ui/dot", 256));
            var ring = Ui.Rect("Ring", b.gameObject, Ui.Centre, Vector2.Zero, Vector2.One * (dot + 28));
            Ui.Image(ring, Ui.Art("drawing/ui/ring", 256));
            thickness[i] = b.gameObject.AddComponent<ThicknessSize>();
            // One index ties stroke width, stamp scale and dot together, so Thicknesses and
            // StampScales both need three entries, from small to large.
            thickness[i].value = Thicknesses[i];
            thickness[i].stampScale = StampScales[i];
            thicknessImages[i] = dotObject.GetComponent<Image>()!;
            // Copied out of the array for the listener: a lambda using i would see its value after
            // the loop, 3, which is past the end of the array.
            var size = thickness[i];
            b.onClick.AddListener(() => events.ThicknessSizeEvent(size));
            x += 116;
        }
        var thicknessLook = thicknessRow.AddComponent<ThicknessLook>();
        thicknessLook.manager = gm; thicknessLook.buttons = thickness;
        x += 30;
        BarButton(bar, "btnUndo", "drawing/ui/undo", ref x, events.UndoClickEvent, Palette.Sun.Base);
        BarButton(bar, "btnRedo", "drawing/ui/redo", ref x, events.RedoClickEvent, Palette.Sun.Base);
        x += 30;
        // Built at this point because the trash button needs showDialog. It also comes after the
        // rails and the bar among the canvas's children, so the veil and the dialog lie over them.
        var dialog = ConfirmDialogBuild(root, events, out var showDialog);
        // Opens the question and clears nothing by itself; the answer goes through
        // TrashConfirmDialogEvent.
        BarButton(bar, "btnTrash", "drawing/ui/trash", ref x, showDialog, Palette.Cherry.Light);
        BarButton(bar, "btnPrint", "drawing/ui/camera", ref x, events.PrintClickEvent, Palette.Leaf.Light);
        x += 30;
        // Changing the picture also resets the zoom, so that the next picture is seen whole and
        // not at the enlargement used for the last one.
        BarButton(bar, "btnPrevious", "drawing/ui/arrow_left", ref x, () => { events.PreviousButtonClickEvent(); events.ResetZoom(); }, Palette.Ocean.Light);
        BarButton(bar, "btnNext", "drawing/ui/arrow_right", ref x, () => { events.NextButtonClickEvent(); events.ResetZoom(); }, Palette.Ocean.Light);

        var flash = Ui.Fill("Flash", root);
        Ui.Image(flash, null, Color.white, preserveAspect: false);
        flash.AddComponent<CanvasGroup>().alpha = 0;
        flash.AddComponent<FlashLook>();
        var noteObject = Ui.Rect("SavedNote", root, Ui.Top, new Vector2(0, -40), new Vector2(960, 170), Ui.Top);
        Ui.Image(noteObject, DrawingArt.Board(960, 170, Palette.Cream.Light, Palette.Leaf.Light, 60, 1), preserveAspect: false);
        var noteGroup = noteObject.AddComponent<CanvasGroup>();
        noteGroup.alpha = 0;
        // Being transparent does not stop a graphic from catching touches, so the group is also
        // told to let them through to the page.
        noteGroup.blocksRaycasts = false;
        var noteIcon = Ui.Rect("Icon", noteObject, Ui.Left, new Vector2(30, 4), new Vector2(90, 90), Ui.Left);
        var savedNote = noteObject.AddComponent<SavedNote>();
        savedNote.icon = Ui.Image(noteIcon, Ui.Art("ui/icon_check", 256), Palette.Leaf.Base);
        savedNote.okIcon = Ui.Art("ui/icon_check", 256);
        savedNote.failIcon = Ui.Art("ui/icon_close", 256);
        savedNote.label = Ui.Label(noteObject, "Text", WebPrint.Saved.Now, 52, Ui.Centre, new Vector2(50, 4), new Vector2(800, 150), Palette.Outline, outline: false);
        savedNote.label.bestFit = true;
        noteObject.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        Common.Fingertip.Around(noteObject, 0, 60);

        var print = new SceneObject("WebPrint").AddComponent<WebPrint>();
        print.flashSFX = SoundBank.Effect(Sfx.Shutter);
        print.flashEffect = flash;
        print.note = savedNote;

        var escape = new SceneObject("EscapeEvent").AddComponent<EscapeEvent>();
        // Visibility is checked at the moment of the key press. With the question open, Escape
        // takes the same path as the cross; otherwise it leaves for the album.
        escape.escapeEvent.AddListener(() =>
        {
            var d = dialog.GetComponent<ConfirmDialog>()!;
            if (d.visible) events.TrashConfirmDialogEvent(d.transform.Find("NoButton")?.gameObject);
            else events.LoadAlbumScene();
        });

        var layout = root.AddComponent<ColouringLayout>();
        layout.drawArea = drawArea.GetComponent<RectTransform>();
        layout.pageFrame = frame.GetComponent<RectTransform>();
        layout.toolsRail = toolsRail.GetComponent<RectTransform>();
        layout.coloursRail = coloursRail.GetComponent<RectTransform>();
        layout.bottomBar = bar.GetComponent<RectTransform>();
        layout.zoomInset = inset.GetComponent<RectTransform>();
        layout.pageZoomReset = pageReset.GetComponent<RectTransform>();
        // Listed in left to right order, as built above. The thickness buttons are looked up under
        // their own row and the others directly under the bar; a name that isn't found makes Build
        // fail here, so rename a button in both places.
        layout.barItems = new[] { "thickness0", "thickness1", "thickness2", "btnUndo", "btnRedo", "btnTrash", "btnPrint", "btnPrevious", "btnNext" }
            .Select(n => (n.StartsWith("thickness", StringComparison.Ordinal) ? thicknessRow.transform : bar.transform).Find(n)!.gameObject.GetComponent<RectTransform>()!).ToArray();
        layout.zoomItems = new[] { zoomIn, zoomOut, zoomReset }.Select(z => z.GetComponent<RectTransform>()!).ToArray();
        layout.contentsGrid = grid;
        layout.middleCamera = middle; layout.mainCamera = main; layout.zoomCamera = zoom;
        layout.cameraZoom = cameraZoom; layout.cameraDrag = cameraDrag;

        var pointer = drawArea.AddComponent<DrawAreaPointer>();
        pointer.manager = gm;

        // From here on GameManager receives what the earlier steps made; add new references here,
        // after the objects they point to.
        gm.cursor = cursor;
        gm.lineTemplate = line;
        gm.stampTemplate = StampTemplate();
        // Found by name in the persistent drawing objects; the field stays null when there is no
        // such object.
        gm.drawingArea = SceneObject.Find("DrawingArea")?.transform;
        gm.toolContentsParent = contents.transform;
        gm.arrowSprite = DrawingArt.WithPivot("ui/hand", new Vector2(0.45f, 0.92f));
        // The starting state: the pencil at the middle thickness. These are set directly, without
        // going through the events that a tap on the buttons would raise.
        gm.currentTool = pencil;
        gm.currentThickness = thickness[1];
        gm.thicknessSizeImages = thicknessImages;
        gm.drawCamera = middle;
        gm.CursorZoomOutput = raw;
        gm.drawArea = drawArea.GetComponent<RectTransform>();
    }

    /// <summary>
    /// Makes a flat camera 9 units high, the height of the page. A higher depth draws later, so the
    /// calls in Build stack the magnifier, backdrop, page and cursor in that order.
    /// </summary>
    private static Camera Camera(string name, Vector3 at, float depth, int layer, Color background)
    {
        var o = new SceneObject(name);
        o.transform.localPosition = at;
        var c = o.AddComponent<Camera>();
        c.orthographic = true;
        c.orthographicSize = 4.5f;
        c.depth = depth;
        // Layer 0 stands for all layers here: -1 has every bit of the mask set. Any other number
        // gives a mask of that one layer.
        c.cullingMask = layer == 0 ? -1 : DrawingLayers.Mask(layer);
        c.backgroundColor = background;
        return c;
    }

    /// <summary>A tool lying in its slot in the rail; its picture shows the colour or stamp chosen last.</summary>
    private static Tool ToolButton(SceneObject rail, string name, int row, UIEvents events, Tool settings, List<Transform> contents, Sprite? own = null)
    {
        // The slots' middles are 132 apart: row 0 is 206 below the rail's top and row 5 is 866
        // below. At 130 high, they leave a gap of 2.
        var slot = Ui.Rect(name + "Slot", rail, Ui.Top, new Vector2(0, -206 - row * 132), new Vector2(130, 130));
        slot.GetComponent<RectTransform>()!.pivot = Ui.Centre;
        Ui.Image(slot, Ui.Art("drawing/ui/slot", 256));
        // A negative padding grows the glow 26 beyond each side of the slot, to 182 square. It is
        // made before the button, so it lies behind it, and starts out invisible.
        var glow = Ui.Fill("Glow", slot, -26);
        Ui.Image(glow, Ui.Art("drawing/ui/glow", 256), Color.white.WithAlpha(0));
        // The picture is the one passed in, else that of the first content, else the empty slot.
        // The stamp tool therefore starts out showing the star, the first entry of Stamps.
        var button = Ui.Button(slot, name, own ?? (contents.Count > 0 ? contents[0].gameObject.GetComponent<Image>()!.sprite! : Ui.Art("drawing/ui/slot")), Ui.Centre, Vector2.Zero, new Vector2(112, 112));
        button.GetComponent<RectTransform>()!.pivot = Ui.Centre;
        // The whole slot answers a touch, not only the picture inside it.
        Ui.Image(Ui.Fill("Hit", button.gameObject, -9), null, Color.white.WithAlpha(0), raycast: true);
        // The settings object is not attached to anything, so its values are copied one by one. A
        // new Tool field set in Build has no effect on the button until it is copied here too.
        var tool = button.gameObject.AddComponent<Tool>();
        tool.feature = settings.feature;
        tool.useAsCursor = settings.useAsCursor;
        tool.createPaintLines = settings.createPaintLines;
        tool.roundedEdges = settings.roundedEdges;
        tool.lineThicknessFactor = settings.lineThicknessFactor;
        tool.cursorRotation = settings.cursorRotation;
        tool.contentRotation = settings.contentRotation;
        tool.audioClip = settings.audioClip;
        tool.contents = contents;
        var animator = SelectionAnimator.Add(button.gameObject);
        glow.AddComponent<SelectionGlow>().of = animator;
        button.onClick.AddListener(() => events.ToolClickEvent(tool));
        return tool;
    }

    /// <summary>
    /// The picture is already tinted and has its pivot at the tool's tip; index picks the mark
    /// shape and must match the colour's place in DrawingColours.All.
    /// </summary>
    private static Transform ColourContent(string name, Sprite picture, Palette.Shades colour, int index)
    {
        var o = ContentTemplate(name, picture);
        // With the parents' colour marks on, each paint carries its colour's shape in a corner.
        ColourMarks.AddTo(o, DrawingColours.MarkShapes[index], new Vector2(1, 0), new Vector2(-24, 24), 46);
        var c = o.AddComponent<ToolContent>();
        // The same colour at both ends of the gradient makes an even colour along the whole
        // stroke.
        c.gradientColor = new[] { (0f, colour.Base), (1f, colour.Base) };
        c.sprite = picture;
        return o.transform;
    }

    private static Transform StampContent(string name, Sprite picture)
    {
        var o = ContentTemplate(name, picture);
        var c = o.AddComponent<ToolContent>();
        // Stamps keep their own colours.
        c.applyColor = false;
        c.gradientColor = new[] { (0f, Color.white), (1f, Color.white) };
        c.sprite = picture;
        return o.transform;
    }

    /// <summary>
    /// The part shared by colours and stamps: a template with a picture that takes touches, a click
    /// sound and a selection animation. It has no click listener of its own.
    /// </summary>
    private static SceneObject ContentTemplate(string name, Sprite picture)
    {
        var o = SceneObject.CreateTemplate(name);
        o.AddComponent<RectTransform>();
        Ui.Image(o, picture, raycast: true);
        var b = o.AddComponent<Button>();
        b.clickSound = SoundBank.Effect(Sfx.Click);
        SelectionAnimator.Add(o);
        return o;
    }

    /// <summary>
    /// Moves the caller's x on by one slot, so the order of the calls is the order on the bar. A
    /// 112-unit button in a 116-unit step leaves a gap of 4.
    /// </summary>
    private static void BarButton(SceneObject bar, string name, string icon, ref float x, Action onClick, Color tint)
    {
        var b = Ui.IconButton(bar, name, icon, Ui.Centre, new Vector2(x, 4), 112, onClick, tint);
        b.GetComponent<RectTransform>()!.pivot = Ui.Centre;
        x += 116;
    }

    private static SceneObject LineTemplate()
    {
        var drip = SceneObject.CreateTemplate("PaintLine");
        // The page camera's mask holds this one layer, and the magnifier's includes it; on another
        // layer the paint would show in neither.
        drip.layer = DrawingLayers.MiddleCamera;
        drip.AddComponent<RectTransform>();
        drip.AddComponent<LineRenderer>();
        drip.AddComponent<PaintLine>();

        var line = SceneObject.CreateTemplate("Line");
        line.layer = DrawingLayers.MiddleCamera;
        line.AddComponent<RectTransform>();
        var lr = line.AddComponent<LineRenderer>();
        lr.numCapVertices = 6;
        // Smoothed strokes bend a little at every vertex: one triangle a join is enough, and many strokes stay fast.
        lr.numCornerVertices = 1;
        var l = line.AddComponent<Line>();
        // The PaintLine template has to exist first, which is why it is built before the Line that
        // refers to it.
        l.paintLineTemplate = drip;
        line.AddComponent<StrokeSound>().clip = SoundBank.Effect(Sfx.Scribble);
        return line;
    }

    private static SceneObject StampTemplate()
    {
        var stamp = SceneObject.CreateTemplate("Stamp");
        stamp.layer = DrawingLayers.MiddleCamera;
        // The same scale as Cursor has in Build. They are two separate numbers, so change them
        // together to keep them equal.
        stamp.transform.localScale = new Vector3(0.55f, 0.55f, 1);
        stamp.AddComponent<SpriteRenderer>();
        return stamp;
    }

    /// <summary>The "clear the picture?" question over a white veil, with a tick and a cross.</summary>
    private static SceneObject ConfirmDialogBuild(SceneObject root, UIEvents events, out Action show)
    {
        // Added before the dialog, so it lies under the dialog but over the rest of the canvas
        // built so far.
        var veil = Ui.Fill("whiteArea", root);
        Ui.Image(veil, null, Color.white.WithAlpha(0.7f), preserveAspect: false, raycast: true);
        var veilGroup = veil.AddComponent<CanvasGroup>();
        veilGroup.alpha = 0;
        // The veil's image takes touches, so while hidden the group must let them through;
        // otherwise an invisible sheet would block the page, the tools and the bar.
        veilGroup.blocksRaycasts = false;
        DialogLook.VeilAnimator(veil);
        veil.AddComponent<WhiteArea>();

        var dialog = Ui.Rect("ConfirmDialog", root, Ui.Centre, Vector2.Zero, new Vector2(760, 520));
        Ui.Image(dialog, DrawingArt.Board(760, 520, Palette.Cream.Light, Color.Hex("#C9B6E4"), 60, 1), preserveAspect: false, raycast: true);
        var group = dialog.AddComponent<CanvasGroup>();
        group.alpha = 0;
        group.blocksRaycasts = false;
        DialogLook.DialogAnimator(dialog);
        var confirm = dialog.AddComponent<ConfirmDialog>();
        var bin = Ui.Rect("Bin", dialog, Ui.Top, new Vector2(0, -40), new Vector2(150, 150), Ui.Top);
        Ui.Image(bin, Ui.Art("drawing/ui/trash", 256));
        // Two lines fit at full size: shrunk to fit one, the question read 22 px in a small window.
        Ui.Label(dialog, "Question", ClearQuestion.Now, 52, Ui.Centre, new Vector2(0, 12), new Vector2(700, 124), Palette.Outline, outline: false);
        // The click action is added afterwards, because the listener passes the button's own
        // object. EscapeEvent finds NoButton by name as a child of the dialog, so keep that name
        // and parent.
        var yes = Ui.IconButton(dialog, "YesButton", "ui/icon_check", Ui.Bottom, new Vector2(-140, 50), 170, null, Palette.Leaf.Base);
        var no = Ui.IconButton(dialog, "NoButton", "ui/icon_close", Ui.Bottom, new Vector2(140, 50), 170, null, Palette.Cherry.Base);
        foreach (var b in new[] { yes, no }) b.GetComponent<RectTransform>()!.pivot = Ui.Bottom;
        // Both answers raise the same event; the button object passed along is what tells them
        // apart.
        yes.onClick.AddListener(() => events.TrashConfirmDialogEvent(yes.gameObject));
        no.onClick.AddListener(() => events.TrashConfirmDialogEvent(no.gameObject));
        show = confirm.Show;
        // The dialog pops in by its own scale: a still holder keeps it readable in a small window.
        Common.Fingertip.Around(dialog, 0, 52);
        return dialog;
    }
}
