namespace Ferrowind.Colorvale.Logic;

/// <summary>The print button.</summary>
public class WebPrint : Component
{
    public static bool isRunning;
    public string productName = "Funfold";
    public string imageNamePrefix = "Funfold";
    public AudioClip? flashSFX;
    public SceneObject? flashEffect;
    public SceneObject[] objects = Array.Empty<SceneObject>();
    public SceneObject? bottomLogo;

    public void PrintScreen() { }
}
