using Ferrowind.Colorvale.Logic;

namespace Funfold.Games.Drawing;

/// <summary>
/// Lays out the colouring scene for any window: the page as big as it fits at 4:3, the tools to its left, the
/// colours to its right, the buttons under it, each panel grown where the window is small so every button stays at
/// least 68 pixels; then points the page's cameras at the page.
/// </summary>
public sealed class ColouringLayout : Component
{
    public RectTransform? drawArea, pageFrame, toolsRail, coloursRail, bottomBar, zoomInset, zoomButtons;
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

    public const float Margin = 20, ToolsWidth = 190, ToolsHeight = 878, BarWidth = 1174, BarHeight = 150, Cell = 104, CellGap = 10, RailPad = 20;
    public const float MinPixels = 68, FrameBand = 22;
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
        float W = size.X, H = size.Y, m = Margin;

        float Grow(float design) => MathF.Max(1, MinPixels / (design * sf));
        float sb = MathF.Min(Grow(116), (W - 2 * m) / BarWidth);
        float barH = BarHeight * sb;
        float railBottom = m + barH + m, railTop = H - m, avail = railTop - railBottom;

        float st = MathF.Min(Grow(116), avail / ToolsHeight);
        float sc = Grow(Cell);
        int cols = 2;
        float ColoursHeight(int c) => ((Contents + c - 1) / c) * (Cell + CellGap - 2) - (CellGap - 2) + 2 * RailPad;
        float ColoursWidth(int c) => c * Cell + (c - 1) * CellGap + 2 * RailPad;
        // A portrait window: the colours lie in two rows under the page, which then takes the width beside the tools.
        bool portrait = H > W * 1.1f;
        float under = 0;
        if (portrait)
        {
            cols = (Contents + 1) / 2;
            sc = MathF.Min(sc, (W - 2 * m) / ColoursWidth(cols));
            under = ColoursHeight(cols) * sc + m;
        }
        else
        {
            while (cols < 4 && ColoursHeight(cols) * sc > avail) cols++;
            sc = MathF.Min(sc, avail / ColoursHeight(cols));
        }
        float coloursW = ColoursWidth(cols);
        float leftW = ToolsWidth * st, rightW = portrait ? 0 : coloursW * sc;

        // The page: the biggest 4:3 between the rails and above the bar.
        // The frame's band lies outside the page too: keep it on the screen.
        float x0 = m + leftW + m + FrameBand, x1 = W - m - (portrait ? 0 : rightW + m) - FrameBand, y0 = railBottom + under + FrameBand, y1 = railTop - FrameBand;
        float aw = MathF.Max(40, x1 - x0), ah = MathF.Max(30, y1 - y0);
        float pw = MathF.Min(aw, ah * pageWorld.X / pageWorld.Y), ph = pw * pageWorld.Y / pageWorld.X;
        var page = new Vector2(x0 + aw / 2, y0 + ah / 2);
        float barW = BarWidth * sb;
        // A bar no wider than the page sits right under it, the two centred together; a wider one keeps the
        // bottom row to itself, where it cannot meet the rails.
        bool hug = barW <= pw + 2 * FrameBand;
        Vector2 barAt;
        if (hug)
        {
            float group = ph + 2 * FrameBand + m + under + barH;
            float bottom = MathF.Max(m, (H - group) / 2);
            barAt = new Vector2(page.X, bottom + barH / 2);
            page.Y = bottom + barH + m + under + FrameBand + ph / 2;
        }
        else barAt = new Vector2(Mathf.Clamp(page.X, m + barW / 2, W - m - barW / 2), m + barH / 2);

        Place(drawArea, page, new Vector2(pw, ph), 1);
        if (pageFrame != null)
        {
            Place(pageFrame, page, new Vector2(pw + 2 * FrameBand, ph + 2 * FrameBand), 1);
            var frameSize = new Vector2(MathF.Round(pw * sf), MathF.Round(ph * sf));
            if (frameSize != _lastFrame)
            {
                _lastFrame = frameSize;
                FrameBands(DrawingArt.PageFrame(pw, ph, FrameBand, sf), pw + 2 * FrameBand, ph + 2 * FrameBand);
            }
        }
        float low = hug ? m : railBottom;
        float RailY(float h) => Mathf.Clamp(page.Y, low + h / 2, railTop - h / 2);
        if (toolsRail != null) Place(toolsRail, new Vector2(MathF.Max(m + leftW / 2, page.X - pw / 2 - FrameBand - m / 2 - leftW / 2), RailY(ToolsHeight * st)), new Vector2(ToolsWidth, ToolsHeight), st);
        float coloursH = ColoursHeight(cols);
        if (coloursRail != null)
        {
            var at = portrait
                ? new Vector2(Mathf.Clamp(page.X, m + coloursW * sc / 2, W - m - coloursW * sc / 2), page.Y - ph / 2 - FrameBand - m / 2 - coloursH * sc / 2)
                : new Vector2(MathF.Min(W - m - rightW / 2, page.X + pw / 2 + FrameBand + m / 2 + rightW / 2), RailY(coloursH * sc));
            Place(coloursRail, at, new Vector2(coloursW, coloursH), sc);
            coloursRail.gameObject.GetComponent<Image>()!.sprite = DrawingArt.Board(coloursW, coloursH, Palette.Cream.Light, Color.Hex("#C9B6E4"), 48, sf * sc);
        }
        if (contentsGrid != null)
        {
            contentsGrid.constraintCount = cols;
            contentsGrid.Arrange();
        }
        if (bottomBar != null) Place(bottomBar, barAt, new Vector2(BarWidth, BarHeight), sb);
        if (zoomInset != null)
        {
            float d = MathF.Min(300, ph * 0.42f);
            Place(zoomInset, new Vector2(page.X - pw / 2 + d * 0.58f, page.Y + ph / 2 - d * 0.58f), new Vector2(d, d), zoomInset.transform.localScale.X);
        }
        FitCameras();
    }

    /// <summary>The frame as four bands cut from its picture: top and bottom whole, the sides between them.</summary>
    private void FrameBands(Sprite frame, float w, float h)
    {
        if (pageFrame == null) return;
        var tex = frame.texture;
        float k = tex.width / w, band = 3 * FrameBand;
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
