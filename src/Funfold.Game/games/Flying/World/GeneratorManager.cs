using System.Collections;
using _Skyhop;

/// <summary>
/// Fills the world while a run plays: every 3 seconds one food and, by chance, a magnet, a star and a coin, at the
/// generator's place and a random height; they then stay fixed while the rig carries the player toward them.
/// A walking player plants trees.
/// </summary>
public class GeneratorManager : Component
{
    public List<SceneObject> availableFoods = new();
    public List<SceneObject> availableTrees = new();
    public List<SceneObject> availableCoins = new();
    public SceneObject? magnetItem;
    public SceneObject? starItem;
    public bool isPlayerDead = false;
    public bool planted = false;

    protected override void OnEnable()
    {
        PlayerController.PlayerDied += PlayerDie;
        PlayerController.PlayerWalking += PlayerController_PlayerWalking;
    }

    protected override void OnDisable()
    {
        PlayerController.PlayerDied -= PlayerDie;
        PlayerController.PlayerWalking -= PlayerController_PlayerWalking;
    }

    protected override void Start() => StartCoroutine(GeneratorLoop());

    private static bool Playing => GameManager.Instance?.GameState == GameState.Playing;

    private IEnumerator GeneratorLoop()
    {
        while (true)
        {
            yield return new WaitWhile(() => !Playing);
            yield return new WaitForSeconds(3);
            GenerateIfRequired();
        }
    }

    public void GenerateIfRequired()
    {
        var gm = GameManager.Instance!;
        float r1 = SharedRandom.Range(0f, 1f);
        GenerateFood();
        if (r1 < gm.magnetFrequency) GenerateMagnet();
        float r2 = SharedRandom.Range(0f, 1f);
        if (r2 < gm.starFrequency) GenerateStar();
        float r3 = SharedRandom.Range(0f, 1f);
        if (r3 < gm.coinFrequency) GenerateCoin();
    }

    public void GenerateFood()
    {
        if (isPlayerDead) return;
        var copy = Place(availableFoods[SharedRandom.Range(0, availableFoods.Count)], SharedRandom.Range(-5f, 0f));
        var e = transform.eulerAngles;
        copy.transform.eulerAngles = new Vector3(e.X, e.Y, e.Z - 40);
        Release(copy);
        GameManager.foods.Add(copy);
    }

    public void GenerateMagnet() => GameManager.items.Add(Release(Place(magnetItem!, SharedRandom.Range(-7f, 1f))));

    public void GenerateStar() => GameManager.items.Add(Release(Place(starItem!, SharedRandom.Range(-7f, 1f))));

    public void GenerateCoin() => Release(Place(availableCoins[SharedRandom.Range(0, availableCoins.Count)], SharedRandom.Range(-7f, 1f)));

    /// <summary>A copy in the generator's parent's space, at the generator's own x and z and the given height.</summary>
    private SceneObject Place(SceneObject template, float height)
    {
        var copy = Instantiate(template);
        copy.transform.SetParent(transform.parent, worldPositionStays: true);
        var own = transform.localPosition;
        copy.transform.localPosition = new Vector3(own.X, height, own.Z);
        return copy;
    }

    /// <summary>Off the parent, world position and rotation kept: it stays where it is while the rig turns on.</summary>
    private static SceneObject Release(SceneObject copy)
    {
        copy.transform.SetParent(null, worldPositionStays: true);
        return copy;
    }

    private void PlayerDie() => isPlayerDead = true;

    private void PlayerController_PlayerWalking() => StartCoroutine(Plant());

    private IEnumerator Plant()
    {
        yield return new WaitForSeconds(0.2f);
        if (planted) yield break;
        planted = true;
        while (true)
        {
            yield return new WaitWhile(() => !Playing);
            if (GameManager.isPlayerWalking) EPlantTree();
            yield return new WaitForSeconds(0.8f);
            if (GameManager.isPlayerWalking) continue;
            planted = false;
            yield break;
        }
    }

    public void EPlantTree()
    {
        var copy = Instantiate(availableTrees[SharedRandom.Range(0, availableTrees.Count)]);
        GameManager.trees.Add(copy);
    }
}
