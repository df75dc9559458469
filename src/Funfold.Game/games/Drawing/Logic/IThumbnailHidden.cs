namespace Ferrowind.Colorvale.Logic;

/// <summary>A component of a picture that works in the colouring scene only and is left out of album thumbnails.</summary>
public interface IThumbnailHidden { }
