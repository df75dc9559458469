using _Skyhop;

namespace Funfold.Games.Flying;

/// <summary>A music or sound switch on the start screen: it shows the stored state and flips it.</summary>
public sealed class SoundToggle : Component
{
    public bool music;
    public Image? icon;
    public Sprite? on, off;

    protected override void Start() => Show();

    public void Flip()
    {
        var sm = SoundManager.Instance;
        if (sm == null) return;
        if (music) sm.ToggleMusic(); else sm.ToggleSound();
        Show();
    }

    private void Show()
    {
        var sm = SoundManager.Instance;
        if (sm == null || icon == null) return;
        bool isOff = music ? sm.IsMusicOff() : sm.IsSoundOff();
        icon.sprite = isOff ? off : on;
    }
}
