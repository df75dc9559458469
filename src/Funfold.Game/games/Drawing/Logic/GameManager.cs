/*
 * Runs the colouring scene from touch to finished mark. Each frame Update moves the cursor and
 * hands the touches to the handler for the current tool's feature: lines, fills, stamps or the
 * eraser. The handlers find their target through ShapesManager.lastSelectedShape, which indexes
 * both the list of pictures and the list of drawing layers, so the two lists must stay in step. A
 * mark takes its draw order from the layer's counters, is recorded in the History on that layer,
 * and is then announced through ColouringLayers.Changed. Pictures and layers outlive the scene, so
 * they are shown and hidden here, not created.
 */
using Ferrowind.Colorvale.Utility;
using Funfold.Games.Drawing;

namespace Ferrowind.Colorvale.Logic;

/// <summary>
/// The colouring scene: keeps the current tool, content and thickness; turns touches into strokes, stamps and
/// fills on the picture being shown, each recorded in that picture's history; moves the cursor; steps to the next or
/// previous picture; clears a picture; and hides every picture and drawing when the scene closes.
/// </summary>
public class GameManager : Component
{
    public int linesCount;
    public SceneObject? cursor;
    public SceneObject? lineTemplate;
    public SceneObject? stampTemplate;
    public Line? currentLine;
    public Transform? drawingArea;
    public Transform? toolContentsParent;
    public static bool interactable, pointerInDrawArea, clickDownOnDrawArea;
    public Vector3 cursorDefaultSize;
    /// <summary>
    /// Start derives this from the default size divided by 1.2, so a cursor of scale 1.2 shrinks to
    /// 1 while pressed.
    /// </summary>
    public Vector3 cursorClickSize;
    public Sprite? arrowSprite;
    public Sprite? currentCursorSprite;
    public Tool? currentTool;
    public Tool[] tools = Array.Empty<Tool>();
    public ToolContent? currentToolContent;
    public ThicknessSize? currentThickness;
    public Image[] thicknessSizeImages = Array.Empty<Image>();
    public static UIEvents? uiEvents;
    public Camera? drawCamera;
    public RawImage? CursorZoomOutput;
    public int touchFingerId = -1;

    /// <summary>The page on screen: strokes, stamps and fills begin only there, never under the panels around it.</summary>
    public RectTransform? drawArea;

    /// <summary>
    /// ColouringRun.Reset calls this when another engine starts or the run is ended, because static
    /// fields would otherwise carry over into the next run.
    /// </summary>
    public static void ResetStatics()
    {
        interactable = pointerInDrawArea = clickDownOnDrawArea = false;
        uiEvents = null;
    }

    // ---- set-up ----

    protected override void Awake()
    {
        // Must come first: on a new engine it resets the class-level state, which would wipe
        // uiEvents if that were set before, and would leave DrawCanvas.instance pointing into the
        // previous run when it is read below.
        ColouringRun.Check();
        uiEvents = Engine.Current.Scenes.FindComponent<UIEvents>();
        // The scene's own draw canvas is discarded when one from an earlier visit lives on: use that one's area.
        var kept = DrawCanvas.instance;
        // An area that already lies under the kept canvas is left alone. Otherwise the kept
        // canvas's first child takes its place, or the canvas itself when it has no children.
        if (kept != null && (drawingArea == null || !drawingArea.IsChildOf(kept.transform)))
            drawingArea = kept.transform.childCount > 0 ? kept.transform.GetChild(0) : kept.transform;
        // Comes after the choice above, so the layers are asked for in the area that lives on and
        // not in one about to be discarded.
        ColouringLayers.Ensure(drawingArea);
    }

    /// <summary>
    /// The order matters: the tools are gathered before their contents are cloned, the chosen index
    /// is copied to Tool.selectedContentIndex before LoadCurrentToolContents compares against it,
    /// and the clones must exist before they are shown and selected.
    /// </summary>
    protected override void Start()
    {
        tools = Engine.Current.Scenes.AllObjects(false).Select(o => o.GetComponent<Tool>()).Where(t => t != null).ToArray()!;
        if (cursor != null)
        {
            cursorDefaultSize = cursor.transform.localScale;
            cursorClickSize = cursorDefaultSize / 1.2f;
        }
        interactable = false;
        clickDownOnDrawArea = false;
        linesCount = 0;
        ChangeCursorToArrow();
        if (currentTool != null)
        {
            currentTool.EnableSelection();
            Tool.selectedContentIndex = currentTool.chosenIndex;
            foreach (var tool in tools)
            {
                // A tool's button wears the picture of its chosen content. An index outside the
                // list, such as 3 with three contents, leaves the button as it is, and so does a
                // tool that serves as its own cursor.
                int k = tool.chosenIndex;
                if (tool.contents.Count == 0 || tool.useAsCursor || k < 0 || tool.contents.Count <= k) continue;
                var own = tool.GetComponent<Image>();
                var variant = tool.contents[k]?.gameObject.GetComponent<Image>();
                if (own != null && variant != null) own.sprite = variant.sprite;
            }
        }
        InstantiateToolContents();
        LoadCurrentToolContents();
        LoadCurrentShape();
        if (CursorZoomOutput != null) CursorZoomOutput.enabled = false;
    }

    /// <summary>
    /// Clones the contents of all tools into the panel and writes each clone back into
    /// tool.contents, so everything that later shows, hides or selects an entry works on the clone.
    /// Without a panel it returns early and the lists keep their first entries. Only the current
    /// tool's clones are left active.
    /// </summary>
    private void InstantiateToolContents()
    {
        if (toolContentsParent == null)
        {
            Debug.Log("toolContentsParent is undefined");
            return;
        }
        // Counts down because each removal shifts the children after it. They go at once, so that
        // leftovers do not mix with the clones added next.
        for (int i = toolContentsParent.childCount - 1; i >= 0; i--) SceneObject.DestroyImmediate(toolContentsParent.GetChild(i).gameObject);
        foreach (var tool in tools)
        {
            for (int i = 0; i < tool.contents.Count; i++)
            {
                var entry = tool.contents[i];
                if (entry == null || entry.gameObject.GetComponent<ToolContent>() == null) continue;
                var clone = Instantiate(entry.gameObject, Vector3.Zero, Quaternion.Identity);
                // SelectToolContent finds an entry by its name, so the clone must carry the name
                // of its entry. Where two contents of one tool share a name, the first is the one
                // found.
                clone.name = entry.name;
                clone.transform.SetParent(toolContentsParent, worldPositionStays: false);
                clone.transform.localScale = Vector3.One;
                clone.transform.localRotation = VectorX.Euler(0, 0, tool.contentRotation);
                var content = clone.GetComponent<ToolContent>()!;
                // The variable is declared inside the loop, so each listener holds its own clone
                // and not the last one made.
                clone.GetComponent<Button>()?.onClick.AddListener(() => uiEvents?.ToolContentClickEvent(content));
                clone.SetActive(false);
                // Our contents carry their own soft shading: there is no drop-shadow effect to switch.
                if (currentTool != null && tool == currentTool) clone.SetActive(true);
                tool.contents[i] = clone.transform;
            }
        }
    }

    /// <summary>
    /// Shows the current tool's contents and makes the one at Tool.selectedContentIndex current; if
    /// no entry has that index, currentToolContent stays as it was. It hides nothing, so when the
    /// tool changes, the former tool's contents stay visible unless HideToolContents is called for
    /// it.
    /// </summary>
    public void LoadCurrentToolContents()
    {
        if (currentTool == null)
        {
            Debug.Log("Current tool is undefined");
            return;
        }
        if (toolContentsParent == null) return;
        var grid = toolContentsParent.gameObject.GetComponent<GridLayoutGroup>();
        if (grid != null)
        {
            grid.cellSize = currentTool.sliderContentsCellSize;
            grid.spacing = currentTool.sliderContentsSpacing;
        }
        for (int i = 0; i < currentTool.contents.Count; i++)
        {
            var entry = currentTool.contents[i];
            var content = entry?.gameObject.GetComponent<ToolContent>();
            if (entry == null || content == null) continue;
            entry.gameObject.SetActive(true);
            // The shown contents come first in the panel, in order, so scripts find them before a hidden tool's.
            entry.SetSiblingIndex(i);
            if (i == Tool.selectedContentIndex)
            {
                content.EnableSelection();
                if (!currentTool.useAsCursor) currentCursorSprite = entry.gameObject.GetComponent<Image>()?.sprite;
                currentToolContent = content;
            }
        }
        // Waits until the entries are active and in their final order, since the layout depends on
        // both.
        grid?.Arrange();
        ChangeThicknessSizeColor();
    }

    /// <summary>
    /// Makes a content current and remembers its index for its kind of tool. A content whose name
    /// is not in the current tool's list still becomes current, but the remembered indices and the
    /// tool buttons stay unchanged.
    /// </summary>
    public void SelectToolContent(ToolContent? content)
    {
        if (content == null) return;
        currentToolContent?.DisableSelection();
        currentToolContent = content;
        if (currentTool != null && !currentTool.useAsCursor) currentCursorSprite = content.GetComponent<Image>()?.sprite;
        if (currentTool != null)
        {
            int index = currentTool.contents.FindIndex(c => c != null && c.name == content.name);
            if (index >= 0)
            {
                Tool.selectedContentIndex = index;
                string kind = currentTool.contentKind;
                Tool.selectedByKind[kind] = index;
                foreach (var tool in tools)
                {
                    // Tools of one kind share the choice: picking index 2 gives each of them its
                    // own third content's picture. A tool with only two contents is passed over,
                    // as are those of another kind and those used as the cursor.
                    if (tool.contentKind != kind || tool.contents.Count <= index || tool.useAsCursor || tool.contents[index] == null) continue;
                    var own = tool.GetComponent<Image>();
                    var variant = tool.contents[index].gameObject.GetComponent<Image>();
                    if (own != null && variant != null) own.sprite = variant.sprite;
                }
            }
        }
        // Reads currentToolContent, so it has to follow the assignment above.
        ChangeThicknessSizeColor();
        // Selecting comes after the old content was deselected, so picking the same content twice
        // still ends with it selected.
        content.EnableSelection();
    }

    public void HideToolContents(Tool? tool)
    {
        if (tool == null) return;
        foreach (var c in tool.contents) c?.gameObject.SetActive(false);
    }

    public void ShowToolContents(Tool? tool)
    {
        if (tool == null) return;
        foreach (var c in tool.contents) c?.gameObject.SetActive(true);
    }

    /// <summary>
    /// Repaints the thickness buttons to match the current content and marks the chosen thickness
    /// again. Called whenever the content changes.
    /// </summary>
    public void ChangeThicknessSizeColor()
    {
        if (currentToolContent == null)
        {
            Debug.Log("currentToolContent is undefined");
            return;
        }
        if (thicknessSizeImages.Length == 0) return;
        // Stamps keep their own colours: their sizes show in the ink colour.
        var colour = (currentToolContent.applyColor ? CurrentColor : Palette.Outline).WithAlpha(1);
        foreach (var image in thicknessSizeImages)
        {
            if (image == null) continue;
            image.color = colour;
            var thickness = image.GetComponentInParent<ThicknessSize>();
            if (currentThickness != null && thickness == currentThickness) thickness.EnableSelection();
        }
    }

    /// <summary>The colour of the first key of the current content's gradient.</summary>
    public Color CurrentColor => currentToolContent?.gradientColor is { Length: > 0 } g ? g[0].color : Color.white;

    // ---- pictures ----

    public void LoadCurrentShape()
    {
        // A missing manager or an index out of range shows nothing. The layer is checked on its
        // own, because there can be fewer layers than pictures; the picture then appears without
        // one.
        var list = ShapesManager.instance?.shapes;
        if (list == null) return;
        int i = ShapesManager.instance!.lastSelectedShape;
        if (i < 0 || i >= list.Count) return;
        list[i].gameTemplate?.SetActive(true);
        if (i < Area.shapesDrawingContents.Count) Area.shapesDrawingContents[i].gameObject.SetActive(true);
    }

    public void NextShape() => StepShape(+1);
    public void PreviousShape() => StepShape(-1);

    /// <summary>
    /// Puts away and hides the old picture, moves the index and shows the new one. When no picture
    /// has showContents set, the index stays and the same picture is shown again.
    /// </summary>
    private void StepShape(int step)
    {
        var manager = ShapesManager.instance;
        if (manager == null) return;
        var list = manager.shapes;
        // Both calls need the old index, so they must run before lastSelectedShape changes.
        ColouringLayers.PutAway(manager.lastSelectedShape);
        HideShape(manager.lastSelectedShape);
        // Next and previous go round the album's pictures; from a printed one, to the album's first or last.
        int album = list.Count(s => s.showContents);
        if (album > 0)
        {
            int at = manager.lastSelectedShape;
            // Relies on the album's pictures standing first in the list, so an index from the
            // album count upwards is a printed one. With 12 album pictures, stepping from index 14
            // starts at -1 going forward and lands on 0, or at 12 going back and lands on 11.
            if (at < 0 || at >= album) at = step > 0 ? -1 : album;
            // The remainder of a negative number is negative in C#, hence the added album count.
            // With 12 pictures, a step back from 0 gives -1, then 11; a step on from 11 gives 12,
            // then 0.
            manager.lastSelectedShape = ((at + step) % album + album) % album;
        }
        LoadCurrentShape();
    }

    private static void HideShape(int i)
    {
        var list = ShapesManager.instance?.shapes;
        if (list == null || i < 0 || i >= list.Count) return;
        list[i].gameTemplate?.SetActive(false);
        if (i < Area.shapesDrawingContents.Count) Area.shapesDrawingContents[i].gameObject.SetActive(false);
    }

    /// <summary>The drawing layer of the picture being shown, or null.</summary>
    public static DrawingContents? CurrentLayer()
    {
        var manager = ShapesManager.instance;
        if (manager == null) return null;
        int i = manager.lastSelectedShape;
        return i >= 0 && i < Area.shapesDrawingContents.Count ? Area.shapesDrawingContents[i] : null;
    }

    private static SceneObject? CurrentPicture()
    {
        var manager = ShapesManager.instance;
        if (manager == null) return null;
        int i = manager.lastSelectedShape;
        return i >= 0 && i < manager.shapes.Count ? manager.shapes[i].gameTemplate : null;
    }

    public void CleanCurrentShapeScreen()
    {
        var layer = CurrentLayer();
        if (layer == null) return;
        Clean(layer, CurrentPicture());
        linesCount = 0;
        ColouringLayers.Changed(layer);
    }

    /// <summary>
    /// Clears every picture that has a layer, stopping at the shorter of the two lists, and reports
    /// each layer as changed.
    /// </summary>
    public void CleanShapes()
    {
        var manager = ShapesManager.instance;
        if (manager == null) return;
        for (int i = 0; i < manager.shapes.Count && i < Area.shapesDrawingContents.Count; i++)
        {
            Clean(Area.shapesDrawingContents[i], manager.shapes[i].gameTemplate);
            ColouringLayers.Changed(Area.shapesDrawingContents[i]);
        }
        linesCount = 0;
    }

    /// <summary>
    /// Empties a layer and returns the picture's parts to their starting look. The picture may be
    /// null or lack a "Parts" child; the strokes, stamps and patches are removed all the same.
    /// </summary>
    private static void Clean(DrawingContents layer, SceneObject? picture)
    {
        // The history's elements refer to the transforms of the children destroyed next, so the
        // pool is cleaned before they go.
        layer.GetComponent<History>()?.CleanPool();
        var t = layer.transform;
        for (int i = t.childCount - 1; i >= 0; i--) Destroy(t.GetChild(i).gameObject);
        var parts = picture?.transform.Find("Parts");
        if (parts != null)
        {
            for (int i = 0; i < parts.childCount; i++)
            {
                var part = parts.GetChild(i).gameObject;
                var sr = part.GetComponent<SpriteRenderer>();
                if (sr != null) sr.color = Color.white;
                layer.shapePartsColors[part.name] = Color.white;
                var shapePart = part.GetComponent<ShapePart>();
                // A part without a ShapePart only turns white; it has no initial order to restore
                // or record.
                if (shapePart == null) continue;
                shapePart.ApplyInitialSortingOrder();
                shapePart.ApplyInitialColor();
                layer.shapePartsSortingOrder[part.name] = shapePart.initialSortingOrder;
            }
        }
        // With the counters at zero, the next stroke or stamp gets order 1 again and the next
        // patch the first patch order.
        layer.currentSortingOrder = 0;
        layer.lastPartSortingOrder = 0;
        layer.fillCount = 0;
    }

    /// <summary>
    /// Pictures and layers live on after the scene, so they are hidden by hand or they would stay
    /// on screen. After ColouringRun.End the manager is null and the layer list is empty, and
    /// nothing is left to do here.
    /// </summary>
    protected override void OnDestroy()
    {
        var manager = ShapesManager.instance;
        if (manager != null) ColouringLayers.PutAway(manager.lastSelectedShape);
        if (manager != null)
            foreach (var shape in manager.shapes) shape.gameTemplate?.SetActive(false);
        foreach (var layer in Area.shapesDrawingContents) if (layer != null && !layer.gameObject.destroyed) layer.gameObject.SetActive(false);
    }

    // ---- input ----

    protected override void Update()
    {
        // The cursor follows the main camera, while strokes, stamps, fills and the eraser place
        // themselves through drawCamera.
        if (cursor != null && Camera.main is { } main)
        {
            var p = GetCurrentPlatformClickPosition(main);
            if (cursor.transform.position != p) cursor.transform.position = p;
        }
        if (currentTool == null) return;
        switch (currentTool.feature)
        {
            case ToolFeature.Line: LineInput(); break;
            case ToolFeature.Fill: TapInput(_fill ??= FillAction); break;
            case ToolFeature.Stamp: TapInput(_stamp ??= StampAction); break;
            case ToolFeature.Eraser: EraserInput(); break;
        }
    }

    /// <summary>The pointer (the first touch, else the mouse) in the camera's world, at depth 0.</summary>
    public Vector3 GetCurrentPlatformClickPosition(Camera camera)
    {
        // An active touch takes precedence over the mouse position. Depth is forced to 0 on
        // return, so all marks lie in one plane.
        var screen = Input.touchCount > 0 ? Input.GetTouch(0).position : Input.mousePosition.ToVector2();
        var w = camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0));
        return new Vector3(w.X, w.Y, 0);
    }

    /// <summary>The stroke each finger on the page is drawing, by finger id.</summary>
    private readonly Dictionary<int, Line> _strokes = new();

    /// <summary>
    /// Every finger that lands on the page draws a stroke of its own and ends it when it lifts, so a second finger
    /// or a resting palm never pulls another finger's line across the page. With no touch left at all (they went
    /// without lifting), the strokes stay as drawn.
    /// </summary>
    private void LineInput()
    {
        // Works in two passes over the touches: the first starts and ends strokes, the second adds
        // this frame's point to each stroke still open. A stroke therefore gets its first point in
        // the frame it begins, and none in the frame its finger lifts.
        int n = Input.touchCount;
        if (n == 0)
        {
            _strokes.Clear();
            currentLine = null;
            return;
        }
        for (int i = 0; i < n; i++)
        {
            var t = Input.GetTouch(i);
            if (t.phase == TouchPhase.Began)
            {
                // Only the landing counts: a finger that comes down on a panel and slides onto the
                // page draws nothing. LineBegin returns null when there is no layer, tool or
                // template, and that finger is then ignored until it lands again.
                if (OnPage(t.position) && LineBegin(PressureFactor(t)) is { } line)
                {
                    _strokes[t.fingerId] = line;
                    // Finger ids can come round again, so pressures left from an earlier stroke
                    // with this id are dropped.
                    _pressures.Remove(t.fingerId);
                }
            }
            else if (t.phase is TouchPhase.Ended or TouchPhase.Canceled && _strokes.Remove(t.fingerId, out var done))
            {
                _pressures.Remove(t.fingerId);
                // The finger has already left _strokes, so LineRelease can tell from the count
                // whether other fingers are still drawing and the zoom view must stay on.
                LineRelease(done);
            }
        }
        Line? shown = null;
        for (int i = 0; i < n; i++)
        {
            var t = Input.GetTouch(i);
            if (!_strokes.TryGetValue(t.fingerId, out var line)) continue;
            // The stroke can vanish under the finger, for instance when the picture is cleared
            // while it is being drawn.
            if (line.gameObject.destroyed) { _strokes.Remove(t.fingerId); continue; }
            if (drawCamera != null)
            {
                var w = drawCamera.ScreenToWorldPoint(new Vector3(t.position.X, t.position.Y, 0));
                int before = line.GetPointsCount();
                line.AddPoint(new Vector3(w.X, w.Y, 0));
                // AddPoint need not store a point each time. Pressure is noted only when the count
                // grew, which keeps the pressures matched to the points.
                if (line.GetPointsCount() > before) Pressed(t.fingerId, line, PressureFactor(t));
            }
            // With several fingers down, the current line is the stroke of the first one in touch
            // order.
            shown ??= line;
        }
        currentLine = shown;
        if (CursorZoomOutput != null && CursorZoomOutput.enabled != (_strokes.Count > 0)) CursorZoomOutput.enabled = _strokes.Count > 0;
    }

    /// <summary>Each stroke's pressure at each of its points, while it is drawn.</summary>
    private readonly Dictionary<int, List<float>> _pressures = new();

    /// <summary>
    /// A pen's pressure at the point just stored: the stroke's width follows it along its length (a finger or the
    /// mouse presses fully all the way and needs nothing).
    /// </summary>
    private void Pressed(int finger, Line line, float factor)
    {
        // Keeps one pressure for each point. A list already as long as the points is stale and
        // starts again. If the count jumps from 3 to 5, the fourth entry repeats the third and the
        // fifth takes the new pressure.
        if (!_pressures.TryGetValue(finger, out var list) || list.Count >= line.GetPointsCount()) _pressures[finger] = list = new List<float>();
        while (list.Count < line.GetPointsCount() - 1) list.Add(list.Count > 0 ? list[^1] : factor);
        list.Add(factor);
        var lr = line.lineRenderer;
        // Even pressure needs no curve, because the width set in LineBegin already fits. This is
        // where a finger's stroke leaves.
        if (lr == null || list.TrueForAll(f => f == list[0])) return;
        var pts = line.points;
        // Each new point changes the total length, and with it the relative place of all earlier
        // points, so the whole curve is rebuilt.
        float total = 0;
        for (int i = 1; i < pts.Count; i++) total += Vector3.Distance(pts[i], pts[i - 1]);
        var keys = new (float, float)[pts.Count];
        float run = 0;
        // The width chosen belongs to a full press; the first contact set the start width.
        float first = list[0];
        for (int i = 0; i < pts.Count; i++)
        {
            if (i > 0) run += Vector3.Distance(pts[i], pts[i - 1]);
            // Each key pairs the share of the length covered, from 0 to 1, with the width relative
            // to the first contact. A stroke begun at factor 0.4 and later pressed fully gets 1 /
            // 0.4 = 2.5, which brings it back to the chosen thickness. A stroke of almost no
            // length puts its keys at 0 to avoid dividing by zero.
            keys[i] = (total > 1e-6f ? run / total : 0, list[Math.Min(i, list.Count - 1)] / first);
        }
        lr.widthCurve = keys;
    }

    /// <summary>A touch's pressure as a share of the chosen thickness (see <see cref="PressureFactor()"/>).</summary>
    public static float PressureFactor(Touch t) => 0.4f + 0.6f * Mathf.Clamp01(t.pressure);

    /// <summary>
    /// A pen pressed lightly draws a thinner line, down to 0.4 of the chosen thickness, and pressed fully the
    /// chosen one; a finger or a mouse reports full pressure and always draws at the chosen thickness.
    /// </summary>
    public static float PressureFactor()
    {
        if (Input.touchCount == 0) return 1f;
        // Half pressure gives 0.4 + 0.6 * 0.5 = 0.7; readings outside 0 to 1 are clamped, so the
        // result stays between 0.4 and 1.
        return 0.4f + 0.6f * Mathf.Clamp01(Input.GetTouch(0).pressure);
    }

    // Made once: a method group turned into a delegate every frame is garbage every frame.
    private Action? _fill, _stamp;

    /// <summary>
    /// Runs the action once, as the first touch lands on the page; other fingers and later movement
    /// do nothing. The action shrinks the cursor and the lift restores it.
    /// </summary>
    private void TapInput(Action action)
    {
        if (Input.touchCount == 0) return;
        var t = Input.GetTouch(0);
        if (t.phase == TouchPhase.Began && OnPage(t.position)) action();
        else if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) SetCursorDefaultSize();
    }

    /// <summary>True when a touch there lands on the page itself and not on a button or panel over it.</summary>
    public bool OnPage(Vector2 screen)
    {
        // Without a page set, the whole screen counts as the page.
        if (drawArea == null) return true;
        var hit = Engine.Current.UI.Raycast(screen);
        return hit != null && hit.gameObject == drawArea.gameObject;
    }

    /// <summary>
    /// Creates a stroke under the current layer, gives it the next draw order, records it as an
    /// undo step and then styles it from the tool, content and thickness. It adds no point;
    /// LineInput does that in the same frame.
    /// </summary>
    private Line? LineBegin(float pressure = 1f)
    {
        var layer = CurrentLayer();
        if (lineTemplate == null || layer == null || currentTool == null) return null;
        if (CursorZoomOutput != null) CursorZoomOutput.enabled = true;
        SetCursorClickSize();
        // The stroke is the child's picture: kept, not garbage.
        long kept = KeptBytes.Begin();
        // As a child of the layer, the stroke is shown, hidden, erased and cleared along with it.
        var stroke = Instantiate(lineTemplate, Vector3.Zero, Quaternion.Identity, layer.transform);
        stroke.name = "Line";
        currentLine = stroke.GetComponent<Line>();
        linesCount++;
        // Must precede the history element, which stores the resulting order; the line itself gets
        // the same number below.
        NextSortingOrder(layer);
        layer.GetComponent<History>()?.AddToPool(new History.Element { type = History.EType.Object, transform = stroke.transform, sortingOrder = layer.currentSortingOrder });
        KeptBytes.End(kept);
        if (currentLine == null) return null;
        currentLine.SetSortingOrder(layer.currentSortingOrder);
        if (currentTool.repeatedTexture)
        {
            // The texture comes from the chosen content, so each such stroke has a material of its
            // own and later choices do not alter it.
            var material = new Material("Sprites/Default") { mainTexture = currentToolContent?.sprite?.texture };
            currentLine.SetMaterial(material);
            if (currentLine.lineRenderer != null) currentLine.lineRenderer.numCapVertices = 0;
        }
        else if (currentTool.drawMaterial != null) currentLine.SetMaterial(currentTool.drawMaterial);
        currentLine.createPaintLines = currentTool.createPaintLines;
        if (currentToolContent != null && currentToolContent.applyColor) currentLine.SetColor(currentToolContent.gradientColor);
        if (currentThickness != null)
        {
            // A thickness of 0.05 with a tool factor of 1 and a pressure factor of 0.7 gives
            // 0.035. Pressed later scales its curve against this width.
            float w = currentThickness.value * currentTool.lineThicknessFactor * pressure;
            currentLine.SetWidth(w, w);
        }
        if (currentLine.lineRenderer != null) currentLine.lineRenderer.textureMode = currentTool.lineTextureMode;
        return currentLine;
    }

    /// <summary>The next action's draw order: above the last stroke or stamp, and above the part filled last.</summary>
    private static void NextSortingOrder(DrawingContents layer)
    {
        layer.currentSortingOrder++;
        // With the counter at 3 and the last part at 7, the increment gives 4, which would lie
        // beneath that part, so the order becomes 8. With the last part at 2 it stays 4.
        if (layer.lastPartSortingOrder >= layer.currentSortingOrder) layer.currentSortingOrder = layer.lastPartSortingOrder + 1;
    }

    /// <summary>
    /// Finishes a stroke in one of three ways: a short one with rounded edges becomes a dot, any
    /// other with at most two points is discarded along with its undo step, and a longer one is
    /// simplified and kept.
    /// </summary>
    private void LineRelease(Line? line)
    {
        // The local below hides the field of the same name; this copy is compared with the field
        // at the end.
        var released = line;
        if (line != null && !line.gameObject.destroyed)
        {
            var currentLine = line;
            int n = currentLine.GetPointsCount();
            bool rounded = currentTool?.roundedEdges ?? true;
            var lr = currentLine.lineRenderer;
            if (n is 1 or 2 && rounded && lr != null)
            {
                var first = currentLine.points[0];
                lr.positionCount = 2;
                lr.SetPosition(0, first);
                // A tap leaves too little to draw, so a second point 0.015 away on each axis gives
                // the renderer a tiny segment, seen as a dot.
                lr.SetPosition(1, first + new Vector3(-0.015f, -0.015f, 0));
            }
            else if (n <= 2)
            {
                var layer = CurrentLayer();
                var history = layer?.GetComponent<History>();
                if (layer != null && history != null)
                {
                    if (ReferenceEquals(history.GetLastElement()?.transform, currentLine.transform))
                    {
                        // The order number can be handed back only when this stroke is the latest
                        // step; otherwise a later mark already holds a higher one.
                        layer.currentSortingOrder--;
                        history.RemoveLastElement();
                    }
                    // Another finger's stroke came after it: only its own step goes.
                    else history.Remove(currentLine.transform);
                }
                Destroy(currentLine.gameObject);
            }
            // Finished: keep only the vertices that shape it (it looks the same and draws faster).
            else if (lr != null)
            {
                StrokeSimplifier.Simplify(lr);
                long keptAt = KeptBytes.Begin();
                lr.TrimExcess();
                KeptBytes.End(keptAt);
            }
            // The count tests repeat the discard rule, so the answer does not hang on when Destroy
            // marks the object. Two points with flat edges give false; one point with rounded
            // edges gives true.
            bool kept = !currentLine.gameObject.destroyed && n > 0 && (n > 2 || rounded);
            // Removes only the Line component; the object and its renderer remain as the finished
            // stroke.
            Destroy(currentLine);
            if (kept) ColouringLayers.Changed(CurrentLayer());
        }
        SetCursorDefaultSize();
        // Another finger may have made its own stroke current meanwhile, and that one must not be
        // cleared.
        if (ReferenceEquals(this.currentLine, released)) this.currentLine = null;
        if (CursorZoomOutput != null && _strokes.Count == 0) CursorZoomOutput.enabled = false;
    }

    /// <summary>The eraser's reach round the finger, in page units, by the thickness chosen.</summary>
    public float EraserRadius => (currentThickness?.value ?? 0.05f) * 4;

    /// <summary>
    /// Set only by a touch that lands on the page, and held until it lifts, even if the finger
    /// slides over a panel.
    /// </summary>
    private bool _erasing;
    private Vector2 _erasedTo;
    /// <summary>
    /// Starts at -1 so that the first rub is heard even at time 0.
    /// </summary>
    private float _rubbedAt = -1;

    /// <summary>The first finger down on the page wipes every stroke and stamp it passes over, each an undo step.</summary>
    private void EraserInput()
    {
        if (Input.touchCount == 0) { _erasing = false; return; }
        var t = Input.GetTouch(0);
        if (t.phase == TouchPhase.Began)
        {
            _erasing = OnPage(t.position);
            if (_erasing) SetCursorClickSize();
        }
        if (_erasing && drawCamera != null && t.phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary)
        {
            var p = GetCurrentPlatformClickPosition(drawCamera);
            var at = new Vector2(p.X, p.Y);
            // A quick finger skips far in one frame: wipe all along the way it went.
            var from = t.phase == TouchPhase.Began ? at : _erasedTo;
            float r = EraserRadius;
            // Steps lie at most half a radius apart: with a radius of 0.2, a move of 1 unit takes
            // 10 steps. A finger at rest still gets one step, and the cap of 64 limits the work
            // for a very long jump, whose steps then lie further apart.
            int steps = Math.Clamp((int)MathF.Ceiling(Vector2.Distance(from, at) / (r * 0.5f)), 1, 64);
            // Starts at 1 because the previous frame already wiped the starting point; the last
            // step falls exactly on the finger.
            for (int i = 1; i <= steps; i++) Erase(Vector2.Lerp(from, at, i / (float)steps), r);
            _erasedTo = at;
        }
        if (t.phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            _erasing = false;
            SetCursorDefaultSize();
        }
    }

    /// <summary>Wipes the strokes and stamps within <paramref name="radius"/> of <paramref name="at"/> on the page shown.</summary>
    public void Erase(Vector2 at, float radius)
    {
        var layer = CurrentLayer();
        var history = layer?.GetComponent<History>();
        if (layer == null || history == null) return;
        bool wiped = false;
        var t = layer.transform;
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            var o = t.GetChild(i).gameObject;
            // Hidden objects are skipped so that one wipe is not recorded twice, and filled
            // patches are left to stand: the eraser takes only strokes and stamps.
            if (!o.activeSelf || o.name == PageFill.PatchName || !Eraser.Touches(o, at, radius)) continue;
            // The object is switched off, not destroyed, because the history element still refers
            // to it and undo needs it.
            o.SetActive(false);
            history.AddToPool(new History.Element { type = History.EType.Erase, transform = o.transform, sortingOrder = Eraser.Order(o) });
            wiped = true;
        }
        if (!wiped) return;
        var sfx = AudioSources.instance?.SFXAudioSource();
        // Erase can run many times in one frame, so the rubbing sound waits at least 0.15 seconds
        // between plays.
        if (currentTool?.audioClip != null && sfx != null && Time.time - _rubbedAt >= 0.15f)
        {
            _rubbedAt = Time.time;
            sfx.PlayOneShot(currentTool.audioClip);
        }
        ColouringLayers.Changed(layer);
    }

    private void StampAction()
    {
        var layer = CurrentLayer();
        if (stampTemplate == null || layer == null || drawCamera == null) return;
        SetCursorClickSize();
        long kept = KeptBytes.Begin();
        var stamp = Instantiate(stampTemplate, Vector3.Zero, Quaternion.Identity, layer.transform);
        stamp.name = "Stamp";
        // Each stamp gets a random tilt within 15 degrees either way.
        stamp.transform.localRotation = VectorX.Euler(0, 0, SharedRandom.Range(-15, 15));
        // Multiplies the template's own scale, so the size chosen is relative to it.
        if (currentThickness != null) stamp.transform.localScale *= currentThickness.stampScale;
        stamp.transform.position = GetCurrentPlatformClickPosition(drawCamera);
        NextSortingOrder(layer);
        layer.GetComponent<History>()?.AddToPool(new History.Element { type = History.EType.Object, transform = stamp.transform, sortingOrder = layer.currentSortingOrder });
        KeptBytes.End(kept);
        var sr = stamp.GetComponent<SpriteRenderer>();
        if (sr == null) return;
        var sfx = AudioSources.instance?.SFXAudioSource();
        if (currentTool?.audioClip != null && sfx != null) sfx.PlayOneShot(currentTool.audioClip);
        sr.sprite = currentToolContent?.GetComponent<Image>()?.sprite;
        if (currentToolContent != null && currentToolContent.applyColor) sr.color = CurrentColor;
        sr.sortingOrder = layer.currentSortingOrder;
        ColouringLayers.Changed(layer);
    }

    /// <summary>
    /// Finds the part under the finger by its collider and lets PageFill.Plan choose between doing
    /// nothing, laying a patch of its own and recolouring the whole part. A tap outside any part
    /// ends before a sound is played.
    /// </summary>
    private void FillAction()
    {
        var layer = CurrentLayer();
        if (layer == null || drawCamera == null) return;
        SetCursorClickSize();
        var at = GetCurrentPlatformClickPosition(drawCamera);
        var world = new Vector2(at.X, at.Y);
        var hit = Physics2D.OverlapPoint(world);
        var part = hit?.gameObject.GetComponent<ShapePart>();
        var sr = hit?.gameObject.GetComponent<SpriteRenderer>();
        if (part == null || sr == null) return;
        // The fill lies under the child's drawing and stops at the child's own lines.
        var kind = PageFill.Plan(part, layer, world, out var patch);
        if (kind == PageFill.Kind.Nothing) return;
        if (currentTool?.audioClip != null) CommonUtil.PlayOneShotClipAt(currentTool.audioClip, Vector3.Zero, 1);
        var colour = CurrentColor;
        var history = layer.GetComponent<History>();
        var last = history?.GetLastElement();
        if (kind == PageFill.Kind.Patch && patch != null)
        {
            // Tapping again with the same colour inside the patch just laid adds neither a patch
            // nor an undo step. The squared limit of 1e-10 means a colour difference of about
            // 0.00001, far below one 8-bit step of about 0.004.
            if (last?.transform is { } lt && lt.name == PageFill.PatchName && lt.gameObject.activeSelf
                && ShapePart.Distance2(lt.gameObject.GetComponent<SpriteRenderer>()!.color, colour) < 1e-10f && PageFill.Covers(lt.gameObject, world)) return;
            // Patches count in their own series, raised before use, so a later patch covers an
            // earlier one while the order counter for strokes and stamps does not move.
            int patchOrder = PageFill.PatchOrder + ++layer.fillCount;
            long kept = KeptBytes.Begin();
            var o = PageFill.Place(layer, patch, colour, patchOrder);
            history?.AddToPool(new History.Element { type = History.EType.Object, transform = o.transform, color = colour, sortingOrder = patchOrder });
            KeptBytes.End(kept);
            ColouringLayers.Changed(layer);
            return;
        }
        // Compares only with the latest step: the same colour on the same part is recorded again
        // if something else was done in between.
        if (last != null && ReferenceEquals(last.transform, part.transform) && ShapePart.Distance2(part.targetColor, colour) < 1e-10f) return;
        part.SetColor(colour);
        // The layer keeps the colour by part name, so the names within a picture must be distinct.
        layer.shapePartsColors[part.name] = colour;
        history?.AddToPool(new History.Element { type = History.EType.Color, transform = part.transform, color = colour, sortingOrder = sr.sortingOrder });
        ColouringLayers.Changed(layer);
    }

    // ---- cursor ----

    public void ChangeCursorToArrow()
    {
        if (cursor == null) return;
        SetCursorSprite(arrowSprite);
        var e = cursor.transform.localEulerAngles;
        cursor.transform.localEulerAngles = new Vector3(e.X, e.Y, 300);
    }

    /// <summary>
    /// Shows the sprite last set by choosing a content. Tools with useAsCursor do not have it set
    /// that way, so for them it must come from elsewhere.
    /// </summary>
    public void ChangeCursorToCurrentSprite()
    {
        if (currentTool == null || cursor == null) return;
        SetCursorSprite(currentCursorSprite);
        cursor.transform.localRotation = VectorX.Euler(0, 0, currentTool.cursorRotation);
    }

    /// <summary>
    /// Gives the optional "Shadow" child the same sprite, so the shadow keeps the cursor's outline.
    /// A null sprite blanks both.
    /// </summary>
    public void SetCursorSprite(Sprite? sprite)
    {
        if (cursor == null) return;
        var sr = cursor.GetComponent<SpriteRenderer>();
        if (sr != null) sr.sprite = sprite;
        var shadow = cursor.transform.Find("Shadow")?.gameObject.GetComponent<SpriteRenderer>();
        if (shadow != null) shadow.sprite = sprite;
    }

    /// <summary>
    /// Sets a fixed size instead of scaling the present one, so repeated calls do not shrink the
    /// cursor further.
    /// </summary>
    public void SetCursorClickSize()
    {
        if (cursor != null) cursor.transform.localScale = cursorClickSize;
    }

    public void SetCursorDefaultSize()
    {
        if (cursor != null) cursor.transform.localScale = cursorDefaultSize;
    }
}
