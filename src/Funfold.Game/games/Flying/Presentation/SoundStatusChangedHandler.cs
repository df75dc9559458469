namespace _Skyhop;

/// <summary>The effects switch really changed.</summary>
public delegate void SoundStatusChangedHandler(bool isOn);
