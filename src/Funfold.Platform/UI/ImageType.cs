/*
 * Selects how an Image shows its sprite; a new Image is Simple.
 */
namespace Funfold.Platform;

public enum ImageType { Simple, Sliced, Filled }
