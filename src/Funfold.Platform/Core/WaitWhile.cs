namespace Funfold.Platform;

/// <summary>Resume on the frame where the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> predicate)
{
    public readonly Func<bool> predicate = predicate;
}
