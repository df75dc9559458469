/*
 * Builds one album page from a template: the copy goes under its parent at unit scale and takes
 * its zero-based index and column count before it is returned. ZeroOffsets is shared with the code
 * that makes the page dots.
 */
using Ferrowind.Colorvale.Utility;

namespace Ferrowind.Colorvale.Logic;

/// <summary>An album page: a grid of thumbnails.</summary>
public class Group : Component
{
    public int Index;

    public static SceneObject CreateGroup(SceneObject levelsGroupTemplate, Transform groupsParent, int groupIndex, int columnsPerGroup)
    {
        var page = Instantiate(levelsGroupTemplate, Vector3.Zero, Quaternion.Identity, groupsParent);
        page.name = "Group-" + CommonUtil.IntToString(groupIndex + 1);
        page.transform.localScale = Vector3.One;
        ZeroOffsets(page);
        var group = page.GetComponent<Group>() ?? page.AddComponent<Group>();
        group.Index = groupIndex;
        var grid = page.GetComponent<GridLayoutGroup>();
        if (grid != null) grid.constraintCount = columnsPerGroup;
        return page;
    }

    /// <summary>Both rectangle offsets zero: the rectangle is exactly its anchors'.</summary>
    internal static void ZeroOffsets(SceneObject o)
    {
        var rt = o.GetComponent<RectTransform>();
        if (rt == null) return;
        rt.anchoredPosition = Vector2.Zero;
        // With both anchors at one point, sizeDelta is the size itself, so clearing it would
        // collapse the rectangle.
        if (rt.anchorMin != rt.anchorMax) rt.sizeDelta = Vector2.Zero;
    }
}
