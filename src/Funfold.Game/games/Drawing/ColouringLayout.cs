using Ferrowind.Colorvale.Logic;

namespace Funfold.Games.Drawing;

/// <summary>
/// Lays out the colouring scene for any window: the page as big as it fits at 4:3, the tools to its left, the
/// colours to its right, the buttons under it, each panel grown where the window is small so every button stays at
/// least 68 pixels; then points the page's cameras at the page.
/// </summary>
public sealed class ColouringLayout : Component
{
    public RectTransform? drawArea, pageFrame, toolsRail, coloursRail, bottomBar, zoomInset, zoomButtons, pageZoomReset;
    public GridLayoutGroup? contentsGrid;
    public Camera? middleCamera, mainCamera, zoomCamera;
    public CameraZoom? cameraZoom;
    public CameraDrag? cameraDrag;
    /// <summary>The page in world units (the picture's size).</summary>
    public Vector2 pageWorld = new(12, 9);
    /// <summary>How many times the zoom camera magnifies.</summary>
    public float magnification = 2.5f;
    /// <summary>The whole layout mirrored: the tools on the right and the colours on the left, for a left hand.</summary>
    public bool leftHanded = Engine.HasCurrent && Engine.Current.Access.LeftHanded;

    public const float Margin = 20, ToolsWidth = 150, ToolsHeight = 952, BarWidth = 1114, BarHeight = 150, Cell = 104, CellGap = 10, RailPad = 14;
    public const float MinPixels = 65, FrameBand = 22;
    private const int Contents = 16;

    private Vector2 _lastSize;
    private float _lastScale;
    private Vector2 _lastFrame;

    protected override void Start() => Apply();
    protected override void LateUpdate()
    {
        Apply();
        // The zoom camera magnifies the page camera however far it is zoomed.
        if (zoomCamera != null && middleCamera != null && zoomCamera.orthographicSize != middleCamera.orthographicSize / magnification)
            zoomCamera.orthographicSize = middleCamera.orthographicSize / magnification;
    }

    /// <summary>The bar's buttons in order: the three thicknesses, undo, redo, trash, print, previous, next.</summary>
    public RectTransform[] barItems = Array.Empty<RectTransform>();
    /// <summary>The zoom buttons: in, out, reset.</summary>
    public RectTransform[] zoomItems = Array.Empty<RectTransform>();

    public enum Arrangement { Landscape, Wide, Portrait }
    /// <summary>How the panels lie round the page now.</summary>
    public Arrangement arrangement;

    private const float Slot = 116, Gap = 10, BarPad = 20;
    private float _band = FrameBand;

    public void Apply()
    {
        var canvas = GetComponent<Canvas>();
        var rt = GetComponent<RectTransform>();
        if (canvas == null || rt == null || drawArea == null) return;
        var size = rt.rect.size;
        float sf = canvas.scaleFactor;
        if (size == _lastSize && sf == _lastScale) return;
        _lastSize = size;
        _lastScale = sf;
        float W = size.X, H = size.Y;
        // A small window spends less on margins and the frame, so the page keeps its share.
        bool small = H * sf < 800 || W * sf < 900;
        float m = small ? Margin / 2 : Margin;
        _band = small ? FrameBand * 0.55f : FrameBand;
        float band = _band;

        float Grow(float design) => MathF.Max(1, MinPixels / (design * sf));
        float ColoursHeight(int c) => ((Contents + c - 1) / c) * (Cell + CellGap - 2) - (CellGap - 2) + 2 * RailPad;
        float ColoursWidth(int c) => c * Cell + (c - 1) * CellGap + 2 * RailPad;
        float rowW = 2 * BarPad + 9 * Slot + 3 * Gap, gridW = 2 * BarPad + 3 * Slot + 2 * Gap;

        arrangement = H > W * 1.1f ? Arrangement.Portrait : W >= H * 2.1f ? Arrangement.Wide : Arrangement.Landscape;
        float st, sc, sb;
        int cols;
        Vector2 page;
        float pw, ph;
        Vector2 toolsAt, coloursAt, barAt;
        Vector2 barSize = arrangement == Arrangement.Wide ? new Vector2(gridW, gridW) : new Vector2(rowW, BarHeight);
        sb = MathF.Min(Grow(112), (W - 2 * m) / barSize.X);
        float barW = barSize.X * sb, barH = barSize.Y * sb;

        if (arrangement == Arrangement.Portrait)
        {
            // The colours lie in two rows under the page, which takes the width beside the tools.
            cols = (Contents + 1) / 2;
            float railBottom = m + barH + m, avail = H - m - railBottom;
            st = MathF.Min(Grow(Slot), avail / ToolsHeight);
            sc = MathF.Min(Grow(Cell), (W - 2 * m) / ColoursWidth(cols));
            float under = ColoursHeight(cols) * sc + m;
            float x0 = m + ToolsWidth * st + m + band, x1 = W - m - band, y0 = railBottom + under + band, y1 = H - m - band;
            (page, pw, ph) = Fit(x0, x1, y0, y1);
            float group = ph + 2 * band + m + under + barH;
            float bottom = MathF.Max(m, (H - group) / 2);
            barAt = new Vector2(MathF.Max(m + barW / 2, Mathf.Clamp(page.X, m + barW / 2, W - m - barW / 2)), bottom + barH / 2);
            page.Y = bottom + barH + m + under + band + ph / 2;
            toolsAt = new Vector2(m + ToolsWidth * st / 2, Mathf.Clamp(page.Y, railBottom + ToolsHeight * st / 2, H - m - ToolsHeight * st / 2));
            coloursAt = new Vector2(Mathf.Clamp(page.X, m + ColoursWidth(cols) * sc / 2, W - m - ColoursWidth(cols) * sc / 2), page.Y - ph / 2 - band - m / 2 - ColoursHeight(cols) * sc / 2);
        }
        else
        {
            // The colours stand the full height on the right in as few columns as keep every colour a fingertip.
            float full = H - 2 * m;
            cols = 2;
            sc = Grow(Cell);
            while (cols < 4 && ColoursHeight(cols) * sc > full) cols++;
            sc = MathF.Max(MathF.Min(sc, full / ColoursHeight(cols)), 0.01f);
            float coloursW = ColoursWidth(cols) * sc;
            // Landscape: the tools stand above the bar, which runs under the page and the tools.
            // Wide: the bar is a block of its own beside the colours, and the page takes the full height.
            float toolsBottom = arrangement == Arrangement.Wide ? m : m + barH + m;
            st = MathF.Min(Grow(Slot), (H - m - toolsBottom) / ToolsHeight);
            float toolsW = ToolsWidth * st;
            float right = W - m - coloursW - m - (arrangement == Arrangement.Wide ? barW + m : 0);
            float x0 = m + toolsW + m + band, x1 = right - band;
            float y0 = (arrangement == Arrangement.Wide ? m : m + barH + m) + band, y1 = H - m - band;
            (page, pw, ph) = Fit(x0, x1, y0, y1);
            // Spare width beside a page the height limits: larger colours.
            float spare = (x1 - x0) - pw;
            if (spare > 1)
            {
                float grown = MathF.Min(full / ColoursHeight(cols), (coloursW + spare * 0.5f) / ColoursWidth(cols));
                if (grown > sc)
                {
                    sc = grown;
                    coloursW = ColoursWidth(cols) * sc;
                    right = W - m - coloursW - m - (arrangement == Arrangement.Wide ? barW + m : 0);
                    (page, pw, ph) = Fit(x0, right - band, y0, y1);
                }
            }
            // The page and what is left of the bar's row sit together.
            toolsAt = new Vector2(MathF.Max(m + toolsW / 2, page.X - pw / 2 - band - m - toolsW / 2), Mathf.Clamp(page.Y, toolsBottom + ToolsHeight * st / 2, H - m - ToolsHeight * st / 2));
            coloursAt = new Vector2(MathF.Min(right + m + coloursW / 2, page.X + pw / 2 + band + m + coloursW / 2), H / 2);
            if (arrangement == Arrangement.Wide)
                barAt = new Vector2(coloursAt.X + coloursW / 2 + m + barW / 2, H / 2);
            else
                barAt = new Vector2(Mathf.Clamp(page.X, m + barW / 2, coloursAt.X - coloursW / 2 - m - barW / 2), m + barH / 2);
            if (arrangement == Arrangement.Landscape && barAt.X - barW / 2 < m - 0.5f) barAt.X = m + barW / 2;
        }

        Place(drawArea, page, new Vector2(pw, ph), 1);
        if (pageFrame != null)
        {
            Place(pageFrame, page, new Vector2(pw + 2 * band, ph + 2 * band), 1);
            var frameSize = new Vector2(MathF.Round(pw * sf), MathF.Round(ph * sf));
            if (frameSize != _lastFrame)
            {
                _lastFrame = frameSize;
                FrameBands(DrawingArt.PageFrame(pw, ph, band, sf), pw + 2 * band, ph + 2 * band);
            }
        }
        if (toolsRail != null) Place(toolsRail, toolsAt, new Vector2(ToolsWidth, ToolsHeight), st);
        float coloursH = arrangement == Arrangement.Portrait ? ColoursHeight(cols) : (H - 2 * m) / sc;
        if (coloursRail != null)
        {
            Place(coloursRail, coloursAt, new Vector2(ColoursWidth(cols), coloursH), sc);
            coloursRail.gameObject.GetComponent<Image>()!.sprite = DrawingArt.Board(ColoursWidth(cols), coloursH, Palette.Cream.Light, Color.Hex("#C9B6E4"), 48, sf * sc);
        }
        if (contentsGrid != null)
        {
            contentsGrid.constraintCount = cols;
            contentsGrid.Arrange();
        }
        ArrangeZoom(ColoursWidth(cols) - 2 * RailPad, coloursH - 2 * RailPad);
        if (bottomBar != null)
        {
            Place(bottomBar, barAt, barSize, sb);
            bottomBar.gameObject.GetComponent<Image>()!.sprite = DrawingArt.Board(barSize.X, barSize.Y, Palette.Cream.Light, Color.Hex("#C9B6E4"), 48, sf * sb);
            ArrangeBar(barSize);
        }
        if (zoomInset != null)
        {
            float d = MathF.Min(300, ph * 0.42f);
            float inX = pw / 2 - d * 0.58f, inY = ph / 2 - d * 0.58f;
            var look = zoomInset.gameObject.GetComponent<ZoomInsetLook>();
            if (look != null)
            {
                // The magnifier sits in the page's corner farthest from the finger.
                look.diameter = d;
                look.corners = new[] { page + new Vector2(-inX, inY), page + new Vector2(inX, inY), page + new Vector2(-inX, -inY), page + new Vector2(inX, -inY) };
                look.canvasSize = size;
                look.Place(force: true);
            }
            else Place(zoomInset, page + new Vector2(-inX, inY), new Vector2(d, d), zoomInset.transform.localScale.X);
        }
        if (pageZoomReset != null)
        {
            float s = Grow(110);
            Place(pageZoomReset, page + new Vector2(pw / 2 - 70 * s, ph / 2 - 70 * s), new Vector2(110, 110), s);
        }
        FitCameras();
    }

    /// <summary>The biggest page of the picture's shape in the box, centred in it.</summary>
    private (Vector2 centre, float w, float h) Fit(float x0, float x1, float y0, float y1)
    {
        float aw = MathF.Max(40, x1 - x0), ah = MathF.Max(30, y1 - y0);
        float pw = MathF.Min(aw, ah * pageWorld.X / pageWorld.Y), ph = pw * pageWorld.Y / pageWorld.X;
        return (new Vector2(x0 + aw / 2, y0 + ah / 2), pw, ph);
    }

    /// <summary>The bar's buttons in one row (in four groups), or in a block of three rows.</summary>
    private void ArrangeBar(Vector2 barSize)
    {
        if (barItems.Length != 9) return;
        bool row = barSize.Y < barSize.X / 2;
        for (int i = 0; i < 9; i++)
        {
            Vector2 at;
            if (row)
            {
                int groupGaps = i < 3 ? 0 : i < 5 ? 1 : i < 7 ? 2 : 3;
                at = new Vector2(-barSize.X / 2 + BarPad + Slot / 2 + i * Slot + groupGaps * Gap, 4);
            }
            else at = new Vector2((i % 3 - 1) * (Slot + Gap), (1 - i / 3) * (Slot + Gap));
            if (barItems[i] != null) barItems[i].anchoredPosition = at;
        }
    }

    /// <summary>The zoom buttons stacked in a tall panel, side by side in a wide one, always inside it.</summary>
    private void ArrangeZoom(float innerW, float innerH)
    {
        if (zoomItems.Length != 3) return;
        bool stack = innerH >= innerW;
        float along = stack ? innerH : innerW, across = stack ? innerW : innerH;
        float size = MathF.Min(160, MathF.Min(across, along / 3 - 10));
        for (int i = 0; i < 3; i++)
        {
            var b = zoomItems[i];
            if (b == null) continue;
            float k = (1 - i) * MathF.Min(190, along / 3);
            b.anchoredPosition = stack ? new Vector2(0, k) : new Vector2(-k, 0);
            b.transform.localScale = new Vector3(size / 160, size / 160, 1);
        }
    }

    /// <summary>The frame as four bands cut from its picture: top and bottom whole, the sides between them.</summary>
    private void FrameBands(Sprite frame, float w, float h)
    {
        if (pageFrame == null) return;
        var tex = frame.texture;
        float k = tex.width / w, band = 3 * _band;
        void Band(string name, Rect units)
        {
            var image = pageFrame.transform.Find(name)?.gameObject.GetComponent<Image>();
            if (image == null) return;
            image.sprite = new Sprite("pageframe_" + name, tex, new Rect(units.x * k, units.y * k, units.width * k, units.height * k), Ui.Centre);
            image.rectTransform.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, units.min, units.size);
        }
        Band("Bottom", new Rect(0, 0, w, band));
        Band("Top", new Rect(0, h - band, w, band));
        Band("Left", new Rect(0, band, band, h - 2 * band));
        Band("Right", new Rect(w - band, band, band, h - 2 * band));
    }

    /// <summary>A panel at a point of the canvas (units from its bottom-left), at its design size and a scale.</summary>
    private void Place(RectTransform panel, Vector2 centre, Vector2 designSize, float scale)
    {
        var canvasSize = GetComponent<RectTransform>()!.rect.size;
        if (leftHanded) centre.X = canvasSize.X - centre.X;
        panel.Set(Ui.Centre, Ui.Centre, Ui.Centre, centre - canvasSize / 2, designSize);
        if (panel != zoomInset) panel.transform.localScale = new Vector3(scale, scale, 1);
    }

    /// <summary>The page's cameras look at the page through its rectangle on the screen, the whole picture in view.</summary>
    private void FitCameras()
    {
        if (drawArea == null) return;
        var r = drawArea.ScreenRect();
        var screen = Engine.Current.ScreenSize;
        var viewport = new Rect(r.x / screen.X, r.y / screen.Y, r.width / screen.X, r.height / screen.Y);
        float baseSize = pageWorld.Y / 2;
        if (mainCamera != null)
        {
            mainCamera.rect = viewport;
            mainCamera.orthographicSize = baseSize;
        }
        if (middleCamera == null) return;
        middleCamera.rect = viewport;
        if (cameraZoom != null)
        {
            // The zoom keeps its share of the page when the window changes.
            float share = cameraZoom.initialOrthographicSize > 0 ? middleCamera.orthographicSize / cameraZoom.initialOrthographicSize : 1;
            cameraZoom.initialOrthographicSize = baseSize;
            cameraZoom.cameraScope = new Vector2(baseSize / 3, baseSize);
            cameraZoom.currentOrthographicSize = Mathf.Clamp(baseSize * share, baseSize / 3, baseSize);
            middleCamera.orthographicSize = cameraZoom.currentOrthographicSize;
        }
        else middleCamera.orthographicSize = baseSize;
        if (zoomCamera != null) zoomCamera.orthographicSize = middleCamera.orthographicSize / magnification;
    }
}
