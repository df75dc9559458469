/*
 * Sets a canvas's space; `ScreenRects.Of` takes every mode but `WorldSpace` as screen-space.
 */
namespace Funfold.Platform;

public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }
