namespace Ferrowind.Colorvale.Logic;

/// <summary>One choice inside a tool: a colour (its gradient's first colour is the current colour) or a stamp.</summary>
public class ToolContent : Component
{
    public (float time, Color color)[]? gradientColor;
    public Sprite? sprite;
    public bool applyColor = true;

    public void EnableSelection() => GetComponent<Animator>()?.SetBool("RunScale", true);
    public void DisableSelection() => GetComponent<Animator>()?.SetBool("RunScale", false);
}
