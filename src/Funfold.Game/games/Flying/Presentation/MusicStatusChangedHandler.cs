namespace _Skyhop;

/// <summary>The music switch really changed.</summary>
public delegate void MusicStatusChangedHandler(bool isOn);
