using _Skyhop;
using Funfold.Games.Flying;

namespace Funfold.Tests.Games.Flying;

/// <summary>
/// A run of the flying game, headless: the real scene with helpers to start it, hold the screen, put things at
/// a place in the orbit rig's space and read back where they are.
/// </summary>
internal sealed class Flight : IDisposable
{
    public readonly GameHost Host;
    public readonly List<GameState> Changes = new();

    public Flight(int seed = 1, string? prefs = null, bool start = false, bool quiet = false, Vector2? size = null)
    {
        FlyingStatics.Reset();
        GameManager.GameStateChanged += (now, _) => Changes.Add(now);
        Host = TestHosts.Game(Game3Scene.Name, prefsPath: prefs, seed: seed, size: size);
        if (quiet) Quiet();
        if (start) Start();
    }

    public GameManager Gm => GameManager.Instance!;
    public PlayerController Player => Gm.playerController!;
    public Transform Rig => Gm.targetCameraController!.transform;
    public GeneratorManager Generator => Host.Find("generatorManager")!.GetComponent<GeneratorManager>()!;
    public Transform Camera => Host.Find("Main Camera")!.transform;

    /// <summary>The rig's turn so far, in degrees (negative: clockwise).</summary>
    public float RigAngle => Mathf.DeltaAngle(0, Rig.eulerAngles.Z);
    /// <summary>The player's height above the world centre, in the rig's space.</summary>
    public float Height => Rig.InverseTransformPoint(Player.transform.position).Y;
    public Vector2 Velocity => Player.playerRigidbody!.velocity;
    public Vector3 Up => Vector3.Normalize(Player.transform.position);
    public float Ground => WorldBuilder.Radius + CreatureBuilder.BodyRadius;
    public string[] Sounds() => Host.Engine.Audio.DrainPlayed();

    /// <summary>Nothing spawns by itself: no food (as after a death) and no magnets, stars or coins.</summary>
    public void Quiet()
    {
        Gm.magnetFrequency = Gm.starFrequency = Gm.coinFrequency = 0;
        Generator.isPlayerDead = true;
    }

    public void Start()
    {
        Host.Click("btnStart");
        Host.Step();
    }

    /// <summary>Somewhere no button is, above the creature.</summary>
    private Vector2 Sky => new(Host.Engine.ScreenSize.X * 0.5f, Host.Engine.ScreenSize.Y * 0.62f);
    public void Hold(double seconds) => Host.Hold(Sky.X, Sky.Y, seconds);
    public void Press() => Host.Down(Sky.X, Sky.Y);
    public void Release() => Host.Up(Sky.X, Sky.Y);

    /// <summary>A copy of a template at a height and an angle (clockwise from the player) in the rig's space, left in the world.</summary>
    public SceneObject Put(SceneObject template, float height, float degreesAhead = 0)
    {
        var copy = SceneObject.Instantiate(template);
        copy.transform.position = Rig.TransformPoint(WorldBuilder.At(height, degreesAhead));
        return copy;
    }

    public SceneObject Food => Generator.availableFoods[0];
    public SceneObject Enemy => Food.GetComponent<Food>()!.enemyAvailable!;

    /// <summary>An enemy in the chain, as missed food makes one.</summary>
    public SceneObject AddEnemy(float height, float degreesAhead)
    {
        var e = Put(Enemy, height, degreesAhead);
        GameManager.enemys.Add(e);
        return e;
    }

    /// <summary>Steps until the condition holds (at most a number of seconds); returns the seconds it took.</summary>
    public double Until(Func<bool> condition, double atMost = 10)
    {
        double t0 = Host.TimeNow;
        while (!condition())
        {
            if (Host.TimeNow - t0 > atMost) throw new TimeoutException("the condition never held");
            Host.Step();
        }
        return Host.TimeNow - t0;
    }

    public static bool Gone(SceneObject? o) => o == null || o.destroyed;

    public void Dispose() => Host.Dispose();
}
