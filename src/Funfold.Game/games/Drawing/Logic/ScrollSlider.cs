/*
 * Shows one album page at a time by easing the scroll content to a computed position. Start
 * collects the tagged pages and dots, sizes both grids and jumps to the current page. Swipes,
 * arrow keys and slow drags then choose currentGroupIndex and go through GoToCurrentGroup, which
 * updates buttons, counter, dots and target before Update eases there with SnapToGroup. The old
 * dot has to be dimmed before the index changes, since the pointer methods act on the current
 * index.
 */
using Ferrowind.Colorvale.Utility;

namespace Ferrowind.Colorvale.Logic;

/// <summary>
/// Swipeable album pages: snaps the content so the current page sits in the middle, one dot per page, next and
/// previous buttons and a page counter such as 2/5.
/// </summary>
public class ScrollSlider : Component
{
    public GridLayoutGroup? groupsGridLayout;
    public ScrollRect? scrollRect;
    public RectTransform? scrollContent;
    public GridLayoutGroup? pointersGridLayout;
    public RectTransform? rectTransform;
    public Transform? nextButton, previousButton;
    public Text? currentGroupText;
    public Sprite? pointerEnabled, pointerDisabled;
    public float lerpSpeed = 8;
    public float groupWidthRatio = 1, groupHeightRatio = 1;
    public float groupSpacingRatio = 0.3f;
    public float pointersWidthRatio = 0.036f, pointersHeightRatio = 1;
    public float pointersSpacingRatio = 0.002f;
    public bool loop = true;
    public SceneObject[] groups = Array.Empty<SceneObject>();
    public SceneObject[] pointers = Array.Empty<SceneObject>();
    public Transform? callBackHolder;
    public string changeGroupCallBack = "OnChangeGroup";
    public int currentGroupIndex;
    public Color tempColor;
    /// <summary>
    /// The eased position, carried from frame to frame; groupAnchoredPosition is where it is
    /// heading.
    /// </summary>
    public Vector3 tempAnchoredPostion;
    public Vector3 groupAnchoredPosition;
    public bool isLerping;
    public float initialAspectRatio;
    /// <summary>
    /// The speed in use now. GoToCurrentGroup resets it to lerpSpeed, so a jump has to set its high
    /// value after that call.
    /// </summary>
    public float tempLerpSpeed;

    // The scroll view keeps no velocity of its own: the drag's recent movement gives it.
    private readonly (double t, float x)[] _dragTrail = new (double, float)[8];
    /// <summary>
    /// Counts samples since the last reset and is not capped at the buffer's length; the slot is
    /// the count modulo 8. After 10 samples the newest is in slot 1 and the oldest kept in slot 2.
    /// </summary>
    private int _trailCount;

    protected override void Start() => Init();

    public void Init()
    {
        // Pages and dots must exist by now, as they are collected only here. Both arrays are read
        // with currentGroupIndex, so their order has to agree.
        pointers = CommonUtil.FindGameObjectsWithTag("Pointer");
        groups = CommonUtil.FindGameObjectsWithTag("Group");
        scrollRect = GetComponent<ScrollRect>();
        rectTransform = GetComponent<RectTransform>();
        initialAspectRatio = Camera.main?.aspect ?? 1;
        if (scrollRect != null)
        {
            scrollRect.onBeginDrag.AddListener(_ => OnDragBegin());
            scrollRect.onEndDrag.AddListener(_ => OnDragEnd());
            scrollRect.onValueChanged.AddListener(TrackDrag);
        }
        // The grids are arranged before GoToCurrentGroup, which measures the page's actual
        // position.
        CalculateGridLayoutsValues();
        isLerping = true;
        if (groups.Length == 0) Debug.LogWarning("No groups found");
        SnapToGroup();
        GoToCurrentGroup();
        // At 1/60 second 256 gives a step above 1, which is clamped, so the first page appears in
        // one frame instead of sliding in.
        tempLerpSpeed = 256;
    }

    protected override void Update()
    {
        float aspect = Camera.main?.aspect ?? initialAspectRatio;
        // Despite its name, initialAspectRatio holds the last aspect handled, so the layout is
        // redone once per change.
        if (aspect != initialAspectRatio)
        {
            CalculateGridLayoutsValues();
            initialAspectRatio = aspect;
            // The pages changed size: aim at the current page again, at once.
            if (groups.Length > 0) { GoToCurrentGroup(); tempLerpSpeed = 256; }
        }
        if (isLerping) SnapToGroup();
        if (Input.GetKeyDown(KeyCode.RightArrow)) NextGroup();
        else if (Input.GetKeyDown(KeyCode.LeftArrow)) PreviousGroup();
    }

    public void CalculateGridLayoutsValues()
    {
        if (groupsGridLayout != null && rectTransform != null)
        {
            var r = rectTransform.rect;
            // With a width of 1000 and the default ratios, cells are 1000 wide with gaps of 300,
            // so neighbouring pages lie 1300 apart.
            groupsGridLayout.spacing = new Vector2(r.width * groupSpacingRatio, 0);
            groupsGridLayout.cellSize = new Vector2(r.width * groupWidthRatio, r.height * groupHeightRatio);
            groupsGridLayout.Arrange();
        }
        if (pointersGridLayout != null && pointersGridLayout.gameObject.GetComponent<RectTransform>() is { } prt)
        {
            var r = prt.rect;
            pointersGridLayout.spacing = new Vector2(r.width * pointersSpacingRatio, 0);
            pointersGridLayout.cellSize = new Vector2(r.width * pointersWidthRatio, r.height * pointersHeightRatio);
            pointersGridLayout.Arrange();
        }
    }

    /// <summary>
    /// Applies currentGroupIndex, which the caller has already set. It also runs when the index is
    /// unchanged, to bring a dragged page back or to aim again after a resize.
    /// </summary>
    public void GoToCurrentGroup()
    {
        if (groups.Length == 0) return;
        tempLerpSpeed = lerpSpeed;
        DisableFarGroups(currentGroupIndex);

        // The end buttons are disabled even when loop is set; arrow keys and fast swipes do not
        // consult them and can still wrap.
        if (groups.Length == 1) { DisableNextButton(); DisablePreviousButton(); }
        else if (currentGroupIndex == 0) { DisablePreviousButton(); EnableNextButton(); }
        else if (currentGroupIndex == groups.Length - 1) { DisableNextButton(); EnablePreviousButton(); }
        else { EnableNextButton(); EnablePreviousButton(); }

        if (currentGroupText != null)
            currentGroupText.text = (currentGroupIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + groups.Length.ToString(System.Globalization.CultureInfo.InvariantCulture);

        _trailCount = 0;
        if (scrollContent != null && rectTransform != null && Index(currentGroupIndex) is { } page)
        {
            var self = rectTransform.transform;
            var content = self.InverseTransformPoint(scrollContent.transform.position);
            var at = self.InverseTransformPoint(page.transform.position);
            // The difference between content and page does not depend on how far the content is
            // scrolled. If the page lies 1800 to the right of the content's position in a slider
            // 1000 wide, the target is 0 - 1800 + 500 = -1300.
            groupAnchoredPosition = new Vector3(content.X - at.X + rectTransform.rect.width / 2, 0, 0);
            var a = scrollContent.anchoredPosition;
            // Easing starts from where the content is now, which after a drag is where the finger
            // left it.
            tempAnchoredPostion = new Vector3(a.X, a.Y, 0);
        }
        EnableCurrentPointer();
        isLerping = true;

        // Called last, so the handler sees the new index, buttons and target already in place.
        if (callBackHolder != null && !string.IsNullOrEmpty(changeGroupCallBack)) SendMessage(callBackHolder.gameObject, changeGroupCallBack, currentGroupIndex);
    }

    public void SnapToGroup()
    {
        // Our layouts apply at once, so there is no canvas update to force here.
        if (groups.Length == 0 || scrollContent == null) return;
        // The clamp makes a long frame or a high speed land on the target rather than pass it.
        float t = Mathf.Clamp01(tempLerpSpeed * Time.deltaTime);
        tempAnchoredPostion = new Vector3(Mathf.Lerp(tempAnchoredPostion.X, groupAnchoredPosition.X, t), 0, 0);
        var target = new Vector2(tempAnchoredPostion.X, 0);
        if (scrollContent.anchoredPosition != target) scrollContent.anchoredPosition = target;
        // Easing only creeps up on its target, so within 5 units it is ended and the content
        // placed exactly.
        if (Vector2.Distance(new Vector2(tempAnchoredPostion.X, tempAnchoredPostion.Y), new Vector2(groupAnchoredPosition.X, groupAnchoredPosition.Y)) <= 5)
        {
            isLerping = false;
            // The last few units at once: the page rests exactly in the middle.
            var exact = new Vector2(groupAnchoredPosition.X, 0);
            if (scrollContent.anchoredPosition != exact) scrollContent.anchoredPosition = exact;
        }
    }

    public void NextGroup()
    {
        if (groups.Length == 0) return;
        // At the last page without loop the index stays, yet GoToCurrentGroup still runs and pulls
        // a dragged page back into place.
        if (currentGroupIndex + 1 < groups.Length) { DisableCurrentPointer(); currentGroupIndex++; }
        else if (loop) { DisableCurrentPointer(); currentGroupIndex = 0; }
        GoToCurrentGroup();
    }

    public void PreviousGroup()
    {
        if (groups.Length == 0) return;
        if (currentGroupIndex > 0) { DisableCurrentPointer(); currentGroupIndex--; }
        else if (loop) { DisableCurrentPointer(); currentGroupIndex = groups.Length - 1; }
        GoToCurrentGroup();
    }

    public void OnDragBegin()
    {
        // Stops Update from easing the content while the finger moves it. The emptied trail keeps
        // earlier movement out of this drag's speed.
        isLerping = false;
        _trailCount = 0;
    }

    public void OnDragEnd()
    {
        if (groups.Length == 0) return;
        float v = HorizontalVelocity();
        // Content moving left, a negative speed, brings in the next page. Faster than 350 units
        // per second counts as a swipe, however short; anything slower settles on the nearest
        // page.
        if (v < -350) { NextGroup(); return; }
        if (v > 350) { PreviousGroup(); return; }
        float centre = transform.position.X;
        int nearest = 0;
        float best = float.MaxValue;
        for (int i = 0; i < groups.Length; i++)
        {
            float d = MathF.Abs(groups[i].transform.position.X - centre);
            // The strict comparison gives a tie to the earlier page.
            if (d < best) { best = d; nearest = i; }
        }
        DisableCurrentPointer();
        // The page's own Index wins; the array position serves only if it has no Group.
        currentGroupIndex = groups[nearest].GetComponent<Group>()?.Index ?? nearest;
        GoToCurrentGroup();
    }

    /// <summary>Content units per second over the last tenth of a second of the drag.</summary>
    public float HorizontalVelocity()
    {
        if (_trailCount < 2) return 0;
        var last = _dragTrail[(_trailCount - 1) % _dragTrail.Length];
        int oldest = Math.Max(0, _trailCount - _dragTrail.Length);
        var first = _dragTrail[oldest % _dragTrail.Length];
        // Walks back from the newest sample until one is at least 0.1 seconds older or the buffer
        // ends. With times 0, 0.04, 0.08, 0.12, 0.16 and positions 0, -10, -20, -38, -58 it stops
        // at 0.04, giving -48 / 0.12 = -400, a swipe to the next page.
        for (int i = _trailCount - 2; i >= oldest; i--)
        {
            var e = _dragTrail[i % _dragTrail.Length];
            first = e;
            if (last.t - e.t >= 0.1) break;
        }
        double dt = last.t - first.t;
        // Samples taken at practically the same time count as no speed, which avoids dividing by
        // zero.
        return dt > 1e-6 ? (float)((last.x - first.x) / dt) : 0;
    }

    private void TrackDrag(Vector2 contentPosition)
    {
        // Once eight samples are held, each new one overwrites the oldest.
        _dragTrail[_trailCount % _dragTrail.Length] = (Time.timeAsDouble, contentPosition.X);
        _trailCount++;
    }

    public void DisableFarGroups(int index)
    {
        if (index < 0 || index >= groups.Length) return;
        for (int i = 0; i < groups.Length; i++)
        {
            // The current page and its direct neighbours stay filled, so a swipe has something to
            // show at once. For index 3 of 6 pages these are 2, 3 and 4; the range does not wrap
            // at the ends.
            bool near = i >= index - 1 && i <= index + 1;
            if (near) CommonUtil.EnableChildern(groups[i].transform);
            else CommonUtil.DisableChildern(groups[i].transform);
            // Thumbnails woken again need their places in the grid.
            if (near) groups[i].GetComponent<GridLayoutGroup>()?.Arrange();
        }
    }

    public void EnableCurrentPointer() => LookPointer(1f, pointerEnabled);
    public void DisableCurrentPointer() => LookPointer(0.3f, pointerDisabled);

    private void LookPointer(float alpha, Sprite? sprite)
    {
        // An index without a dot is skipped, so there may be fewer dots than pages.
        if (currentGroupIndex < 0 || currentGroupIndex >= pointers.Length) return;
        var image = pointers[currentGroupIndex].GetComponent<Image>();
        if (image == null) return;
        image.color = image.color.WithAlpha(alpha);
        image.sprite = sprite;
    }

    public void EnableNextButton() => Interactable(nextButton, true);
    public void DisableNextButton() => Interactable(nextButton, false);
    public void EnablePreviousButton() => Interactable(previousButton, true);
    public void DisablePreviousButton() => Interactable(previousButton, false);

    private static void Interactable(Transform? t, bool on)
    {
        var b = t?.gameObject.GetComponent<Button>();
        if (b != null) b.interactable = on;
    }

    public void EnableLerping() => isLerping = true;
    public void DisableLerping() => isLerping = false;

    /// <summary>Calls the method of that name taking an int on every component of the object; none is fine.</summary>
    private static void SendMessage(SceneObject target, string method, int value)
    {
        foreach (var c in target.GetComponents<Component>())
        {
            // Only an overload taking a single int matches, and it may be non-public.
            var m = c.GetType().GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, [typeof(int)]);
            if (m == null) continue;
            // Reflection wraps a handler's exception, so the inner one is logged, and the
            // remaining components are still called.
            try { m.Invoke(c, [value]); }
            catch (System.Reflection.TargetInvocationException ex) { Debug.LogException(ex.InnerException ?? ex); }
        }
    }

    private SceneObject? Index(int i) => i >= 0 && i < groups.Length ? groups[i] : null;
}
