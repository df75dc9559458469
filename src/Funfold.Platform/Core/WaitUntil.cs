namespace Funfold.Platform;

/// <summary>Resume on the frame where the condition holds.</summary>
public sealed class WaitUntil(Func<bool> predicate)
{
    public readonly Func<bool> predicate = predicate;
}
