/// <summary>Marks a scene object of the round world (the orbit rig finds its target by the object name "Land").</summary>
public class Groud : Component
{
}
