namespace Funfold.Platform;

/// <summary>Fades a group of UI and can stop it from taking hits.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool blocksRaycasts = true;
    public bool interactable = true;
}
