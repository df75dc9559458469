namespace Ferrowind.Colorvale.Logic;

/// <summary>Moves on to another scene a while after its own starts.</summary>
public class Logo : Component
{
    public float sleepTime = 5;
    public string nextSceneName = "";

    protected override void Start() => Invoke(nameof(LoadNext), sleepTime);

    private void LoadNext()
    {
        if (!string.IsNullOrEmpty(nextSceneName)) SceneManager.LoadScene(nextSceneName);
    }
}
