/*
 * Describes an animator's state when asked; later frames don't update it.
 */
namespace Funfold.Platform;

public struct AnimatorStateInfo
{
    public string name;
    public float length;
    public float normalizedTime;
    public bool loop;
    public readonly bool IsName(string n) => name == n;
}
