/*
 * Lists a line's texture modes; Stretch, being zero, is the default.
 */
namespace Funfold.Platform;

public enum LineTextureMode { Stretch, Tile }
