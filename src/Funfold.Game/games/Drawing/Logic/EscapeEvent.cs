namespace Ferrowind.Colorvale.Logic;

/// <summary>The escape (back) key: it runs the scene's escape actions.</summary>
public class EscapeEvent : Component
{
    public UIEvent escapeEvent = new();

    protected override void OnCloned(Component copy) => ((EscapeEvent)copy).escapeEvent = new UIEvent();

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && !Engine.Current.Platform.Kiosk) escapeEvent.Invoke();
    }

    public void OnEscapeClick() => escapeEvent.Invoke();
}
