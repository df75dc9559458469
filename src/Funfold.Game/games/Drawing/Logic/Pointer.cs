/*
 * Makes one page dot from a template and links it to its page's Group. A tap hands the dot to the
 * scene's UIEvents. Nothing is made if the page, template or parent is missing.
 */
using Ferrowind.Colorvale.Utility;

namespace Ferrowind.Colorvale.Logic;

/// <summary>A page dot: tapping it shows its page.</summary>
public class Pointer : Component
{
    public Group? group;

    public static void CreatePointer(int groupIndex, SceneObject? levelsGroup, SceneObject? pointerTemplate, Transform? pointersParent)
    {
        if (levelsGroup == null || pointerTemplate == null || pointersParent == null) return;
        var dot = Instantiate(pointerTemplate, Vector3.Zero, Quaternion.Identity, pointersParent);
        dot.name = "Pointer-" + CommonUtil.IntToString(groupIndex + 1);
        dot.transform.localScale = Vector3.One;
        Group.ZeroOffsets(dot);
        var pointer = dot.GetComponent<Pointer>() ?? dot.AddComponent<Pointer>();
        pointer.group = levelsGroup.GetComponent<Group>();
        // UIEvents is searched for at the tap, not when the dot is made, so it may appear later;
        // if there is none, the tap does nothing.
        dot.GetComponent<Button>()?.onClick.AddListener(() => Engine.Current.Scenes.FindComponent<UIEvents>()?.PointerButtonEvent(pointer));
    }
}
