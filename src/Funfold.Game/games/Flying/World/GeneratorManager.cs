using System.Collections;
using _Skyhop;
using Funfold.Games.Flying;

/// <summary>
/// Fills the world while a run plays: every 3 seconds one food and, by chance, a magnet, a star and a coin, at the
/// generator's place and a random height; they then stay fixed while the rig carries the player toward them.
/// A walking player plants trees. Food, coins, stars and trees come from pools: a run makes thousands of them.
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
    private readonly Dictionary<SceneObject, ObjectPool> _pools = new();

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

    /// <summary>
    /// Makes, as the scene loads, about as many of each as a run has at once, so that play makes none of them
    /// (the generator itself wakes only when the run starts).
    /// </summary>
    public void Prewarm()
    {
        foreach (var food in availableFoods) Pool(food).Prewarm(3);
        foreach (var coin in availableCoins) Pool(coin).Prewarm(2);
        if (starItem != null) Pool(starItem).Prewarm(2);
        foreach (var tree in availableTrees) Pool(tree).Prewarm(3);
    }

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

    public void GenerateMagnet() => GameManager.items.Add(Release(Place(magnetItem!, SharedRandom.Range(-7f, 1f), pooled: false)));

    public void GenerateStar() => GameManager.items.Add(Release(Place(starItem!, SharedRandom.Range(-7f, 1f))));

    public void GenerateCoin() => Release(Place(availableCoins[SharedRandom.Range(0, availableCoins.Count)], SharedRandom.Range(-7f, 1f)));

    /// <summary>A copy in the generator's parent's space, at the generator's own x and z and the given height.</summary>
    private SceneObject Place(SceneObject template, float height, bool pooled = true)
    {
        // A magnet is not pooled: the player's hold on one follows that very object until it is destroyed.
        var copy = pooled ? Copy(template) : Instantiate(template);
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
        var copy = Copy(availableTrees[SharedRandom.Range(0, availableTrees.Count)]);
        GameManager.trees.Add(copy);
    }

    private ObjectPool Pool(SceneObject template)
    {
        if (!_pools.TryGetValue(template, out var pool)) _pools[template] = pool = new ObjectPool(template, startsAgain: true);
        return pool;
    }

    /// <summary>A copy of the template as <c>Instantiate(template)</c> makes one, from its pool.</summary>
    private SceneObject Copy(SceneObject template)
    {
        var pool = Pool(template);
        var t = template.transform;
        var copy = pool.Get(t.position, t.rotation);
        var spawned = copy.GetComponent<Spawned>();
        if (spawned != null) spawned.pool = pool;
        return copy;
    }
}
