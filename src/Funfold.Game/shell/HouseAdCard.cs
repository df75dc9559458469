/*
 * Shows a full-screen card for one game of the collection and keeps it up until its close button
 * is pressed. Open builds the tree on its own canvas, puts this component on the root and hands
 * Close to a button that starts hidden. OnEnable notes the time and suppresses input, Update
 * reveals the button once the wait is over, and Close and OnDestroy both lift the suppression.
 * That flag belongs to the engine, not to the card, so it would outlast a card that went without
 * clearing it.
 */
namespace Funfold.Shell;

/// <summary>The advert card: kept across the scene change that follows it, it holds the screen until closed.</summary>
public sealed class HouseAdCard : Component
{
    public SceneObject? closeButton;
    /// <summary>
    /// Seconds between OnEnable and the close button's appearance.
    /// </summary>
    public float closableAfter = 2f;
    private double _openedAt;

    private static readonly LocalText Also = new("Also in Funfold", "También en Funfold", "Também no Funfold", "També a Funfold");

    /// <summary>What each game is, in a line a parent reads aloud.</summary>
    private static readonly LocalText[] Taglines =
    {
        new("Play tunes on eight instruments!", "¡Toca música con ocho instrumentos!", "Toca música com oito instrumentos!", "Toca música amb vuit instruments!"),
        new("Fit every shape in its place!", "¡Encaja cada forma en su sitio!", "Encaixa cada forma no seu lugar!", "Encaixa cada forma al seu lloc!"),
        new("Fly round a little planet!", "¡Vuela alrededor de un planeta!", "Voa à volta de um planeta!", "Vola al voltant d'un planeta!"),
        new("Find the hidden road home!", "¡Encuentra el camino escondido!", "Encontra o caminho escondido!", "Troba el camí amagat!"),
        new("Match every sock with its pair!", "¡Junta cada calcetín con su pareja!", "Junta cada meia com o seu par!", "Ajunta cada mitjó amb la seva parella!"),
        new("Build the funniest faces!", "¡Crea las caras más divertidas!", "Cria as caras mais engraçadas!", "Crea les cares més divertides!"),
        new("Hear every letter spoken!", "¡Escucha cada letra!", "Ouve cada letra!", "Escolta cada lletra!"),
        new("Spin the drums to fix the picture!", "¡Gira los tambores y arma la imagen!", "Gira os tambores e monta a imagem!", "Gira els tambors i munta la imatge!"),
        new("Catch the fish of each colour!", "¡Atrapa los peces de cada color!", "Apanha os peixes de cada cor!", "Atrapa els peixos de cada color!"),
        new("Colour in your own pictures!", "¡Pinta tus propios dibujos!", "Pinta os teus desenhos!", "Pinta els teus dibuixos!"),
        new("Scratch the cards, find the pairs!", "¡Rasca las cartas y busca parejas!", "Raspa as cartas e encontra os pares!", "Rasca les cartes i troba les parelles!"),
        new("Race the cheekiest karts!", "¡Corre con los karts más pillos!", "Corre com os karts mais traquinas!", "Corre amb els karts més entremaliats!"),
    };

    public static SceneObject Open(int game)
    {
        var canvas = Canvas.Create("HouseAdCard", sortingOrder: 1000);
        var root = canvas.gameObject;
        SceneObject.DontDestroyOnLoad(root);
        var card = root.AddComponent<HouseAdCard>();
        root.AddComponent<ReleaseArtWhenHidden>();
        Ui.Dim(root, "Backdrop", 0.8f);
        var panel = Ui.Rect("Card", root, Ui.Centre, Vector2.Zero, new Vector2(1600, 900));
        Ui.Image(panel, Ui.Art("ads/card", 1024), preserveAspect: false);
        var tile = Ui.Rect("Game", panel, Ui.Left, new Vector2(110, 0), new Vector2(620, 620));
        Ui.Image(tile, Ui.Art(GameCatalog.Game(game).HubArt, 512));
        tile.AddComponent<Animator>().AddState(AnimationClip.ScalePulse("Pulse", 1.6f, 0.04f)).ambient = true;
        Ui.Label(panel, "Also", Also.Now, 64, Ui.Right, new Vector2(-110, 250), new Vector2(760, 100), Palette.Sun.Dark, align: TextAnchor.MiddleCenter);
        Ui.Label(panel, "Name", GameCatalog.Game(game).Name.Now, 96, Ui.Right, new Vector2(-110, 130), new Vector2(760, 140), Color.white);
        // Taglines is in game-number order and numbers start at 1, so game 3 reads index 2. A new
        // game needs its line at the matching place, or this lookup runs past the end.
        Ui.Label(panel, "Tagline", Taglines[game - 1].Now, 54, Ui.Right, new Vector2(-110, -10), new Vector2(760, 150), Ui.Plum, outline: false, align: TextAnchor.MiddleCenter);
        // A few more of the collection, small, so the card shows a family of games and not one lonely tile.
        var others = GameCatalog.Games.Where(g => g.Built && g.Number != game).Take(4).ToArray();
        for (int i = 0; i < others.Length; i++)
        {
            // Placed from the right edge: the last tile sits at x -190 and each earlier one 175
            // further left, so four stand at -715, -540, -365 and -190. With fewer games the row
            // shortens from the left.
            var small = Ui.Rect("Also" + others[i].Number, panel, Ui.Right, new Vector2(-190 - (others.Length - 1 - i) * 175, -230), new Vector2(150, 150));
            Ui.Image(small, Ui.Art(others[i].HubArt, 256));
            // Each tile gets a period 0.3 longer than the one before (2.2, 2.5, 2.8, 3.1), so they
            // drift out of step.
            small.AddComponent<Animator>().AddState(AnimationClip.Float("Float", 2.2f + i * 0.3f, 8f)).ambient = true;
        }
        var close = Ui.IconButton(root, "btnCloseAd", "ui/icon_close", Ui.TopRight, new Vector2(-70, -70), 140, card.Close);
        close.gameObject.SetActive(false);
        // Update finds the button through this field and does nothing while it is null.
        card.closeButton = close.gameObject;
        return root;
    }

    protected override void OnEnable()
    {
        _openedAt = Engine.Current.Clock.realtimeSinceStartup;
        Engine.Current.Input.Suppressed = true;
    }

    protected override void Update()
    {
        // The activeSelf test makes the reveal happen once. A card enabled at 10.0 gets its button
        // on the first update at 12.0 or later.
        if (closeButton != null && !closeButton.activeSelf && Engine.Current.Clock.realtimeSinceStartup - _openedAt >= closableAfter)
            closeButton.SetActive(true);
    }

    public void Close()
    {
        Engine.Current.Input.Suppressed = false;
        SceneObject.Destroy(gameObject);
    }

    /// <summary>
    /// Covers a card destroyed by some way other than Close; after Close it only repeats the same
    /// value.
    /// </summary>
    protected override void OnDestroy() => Engine.Current.Input.Suppressed = false;
}
