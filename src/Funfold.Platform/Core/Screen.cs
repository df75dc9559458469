/*
 * Reads the current engine's size each time; the cast drops fractions, so 1079.9 gives 1079.
 */
namespace Funfold.Platform;

public static class Screen
{
    public static int width => (int)Engine.Current.ScreenSize.X;
    public static int height => (int)Engine.Current.ScreenSize.Y;
}
