/*
 * Draws at random what the model wears, then takes touches through four phases until the figure
 * wears the same. Start shuffles the options, dresses the model and gives the sixteen candidates
 * their sprites, so it has to run before a touch is handled. A drag passes through OnTouchBegin,
 * OnTouchMove and OnTouchEnd; a right drop starts the NextFase coroutine, which hands over to
 * OpenWinLayer after the fourth phase. FASE, POS_PIEZA_ACTUAL and _STOP_GAME carry the state
 * between these steps, and the layout and the figure's cheer read parts of it too.
 */
using System.Collections;

namespace Funfold.Games.Face;

/// <summary>
/// The face builder: a blank figure is dressed to match a model, one group at a time (eyes, mouths, hats,
/// hands). Each phase offers four candidates; dragging the one the model wears to the figure's side of the
/// screen puts it on the figure and brings in the next four.
/// </summary>
public class Game6_Face : Component, ITouchHandler
{
    public SceneObject? cos;
    public SceneObject? cosMostra;
    public SceneObject? ulls, boques, sombreros, mans;
    public SceneObject? ulls_mostra, boques_mostra, sombreros_mostra, mans_mostra;
    public int num_ulls = 6, num_boques = 8, num_sombreros = 8, num_mans = 4;
    /// <summary>
    /// Child indexes of each group's options, shuffled by Start. The first four entries become that
    /// phase's candidates, so an array needs at least four.
    /// </summary>
    public int[] random_ulls = { 0, 1, 2, 3, 4, 5 };
    public int[] random_boques = { 0, 1, 2, 3, 4, 5, 6, 7 };
    public int[] random_sombreros = { 0, 1, 2, 3, 4, 5, 6, 7 };
    public int[] random_mans = { 0, 1, 2, 3 };
    /// <summary>
    /// Places in the shuffled arrays, not option numbers. They must stay within 0 to 3 so the
    /// model's option is among the candidates: with random_ulls starting 3, 5, 0, 1 and POS_ULLS at
    /// 2, the model wears option 0 and candidate 2 shows it.
    /// </summary>
    public int POS_ULLS, POS_BOQUES, POS_SOMBREROS, POS_MANS;
    public SceneObject? listTouch;
    /// <summary>
    /// Home of each mat's part, shared by the four phases. FaceLayout overwrites it when the window
    /// is rearranged, so a part held meanwhile returns to the new place.
    /// </summary>
    public Vector3[] posIniObject = new Vector3[4];
    /// <summary>
    /// 0 to 3 is the group being dressed; 4 means finished, which sets FaceCheer hopping.
    /// </summary>
    public int FASE = 0;
    /// <summary>
    /// Child index in listTouch of the held part, or -1 for none. FaceLayout leaves this child
    /// where the finger has it.
    /// </summary>
    public int POS_PIEZA_ACTUAL = -1;
    public int fingerID = -1;
    public bool _STOP_GAME = false;
    public SceneObject? WinLayer;
    public AudioSource? audioSource;
    public AudioClip? soundTouch, soundIn, soundError, soundFaseCompleta, soundComplete;

    protected override void OnEnable()
    {
        TouchScript.Subscribe(this);
    }

    protected override void OnDisable()
    {
        TouchScript.Unsubscribe(this);
    }

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        // The groups are found by child order alone, so it must match the order in which
        // Game6Scene.BuildFigure adds them.
        var body = cos!.transform;
        ulls = body.GetChild(0).gameObject;
        boques = body.GetChild(1).gameObject;
        sombreros = body.GetChild(2).gameObject;
        mans = body.GetChild(3).gameObject;
        var model = cosMostra!.transform;
        ulls_mostra = model.GetChild(0).gameObject;
        boques_mostra = model.GetChild(1).gameObject;
        sombreros_mostra = model.GetChild(2).gameObject;
        mans_mostra = model.GetChild(3).gameObject;
        foreach (var group in new[] { ulls, boques, sombreros, mans }) HideOptions(group);

        GameHelper.RandomizeArray(random_ulls);
        GameHelper.RandomizeArray(random_boques);
        GameHelper.RandomizeArray(random_sombreros);
        GameHelper.RandomizeArray(random_mans);
        POS_ULLS = SharedRandom.Range(0, 4);
        POS_BOQUES = SharedRandom.Range(0, 4);
        POS_SOMBREROS = SharedRandom.Range(0, 4);
        POS_MANS = SharedRandom.Range(0, 4);

        foreach (var group in new[] { ulls_mostra, boques_mostra, sombreros_mostra, mans_mostra }) HideOptions(group);
        ulls_mostra.transform.GetChild(random_ulls[POS_ULLS]).gameObject.SetActive(true);
        boques_mostra.transform.GetChild(random_boques[POS_BOQUES]).gameObject.SetActive(true);
        sombreros_mostra.transform.GetChild(random_sombreros[POS_SOMBREROS]).gameObject.SetActive(true);
        mans_mostra.transform.GetChild(random_mans[POS_MANS]).gameObject.SetActive(true);

        var candidates = listTouch!.transform;
        for (int i = 0; i < 4; i++)
        {
            SetCandidate(i, ulls_mostra, random_ulls[i], true);
            SetCandidate(4 + i, boques_mostra, random_boques[i], false);
            SetCandidate(8 + i, sombreros_mostra, random_sombreros[i], false);
            SetCandidate(12 + i, mans_mostra, random_mans[i], false);
        }
        for (int i = 0; i < 4; i++) posIniObject[i] = candidates.GetChild(i).localPosition;
        _STOP_GAME = false;
    }

    private static void HideOptions(SceneObject group)
    {
        var t = group.transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(false);
    }

    private void SetCandidate(int index, SceneObject modelGroup, int option, bool shown)
    {
        var candidate = listTouch!.transform.GetChild(index).gameObject;
        // The sprite comes from the model's own option, which is what lets OnTouchEnd recognise a
        // match by sprite name.
        candidate.GetComponent<Image>()!.sprite = modelGroup.transform.GetChild(option).gameObject.GetComponent<Image>()!.sprite;
        candidate.SetActive(shown);
    }

    /// <summary>The figure's group for a phase and the option the model wears in it.</summary>
    private (SceneObject group, SceneObject modelGroup, int option) PhasePart(int fase) => fase switch
    {
        0 => (ulls!, ulls_mostra!, random_ulls[POS_ULLS]),
        1 => (boques!, boques_mostra!, random_boques[POS_BOQUES]),
        2 => (sombreros!, sombreros_mostra!, random_sombreros[POS_SOMBREROS]),
        _ => (mans!, mans_mostra!, random_mans[POS_MANS]),
    };

    /// <summary>
    /// eventData holds the screen position first and the finger's id second. While one part is
    /// held, further fingers are turned away.
    /// </summary>
    public void OnTouchBegin(object[] eventData)
    {
        if (_STOP_GAME || POS_PIEZA_ACTUAL != -1) return;
        var pos = (Vector2)eventData[0];
        var point = new Vector3(pos.X, pos.Y, 0);
        var candidates = listTouch!.transform;
        for (int i = 0; i < candidates.childCount; i++)
        {
            var candidate = candidates.GetChild(i).gameObject;
            // Parts of all phases share the same four mats, so without this test a hidden part of
            // another phase could be picked up.
            if (!candidate.activeInHierarchy) continue;
            var box = candidate.GetComponent<BoxCollider2D>();
            if (box == null || !box.bounds.Contains(point)) continue;
            audioSource?.PlayOneShot(soundTouch);
            POS_PIEZA_ACTUAL = i;
            fingerID = (int)eventData[1];
            candidate.GetComponent<PieceLift>()?.Lift(true);
            return;
        }
    }

    public void OnTouchMove(object[] eventData)
    {
        if (_STOP_GAME || POS_PIEZA_ACTUAL == -1 || (int)eventData[1] != fingerID) return;
        var pos = (Vector2)eventData[0];
        listTouch!.transform.GetChild(POS_PIEZA_ACTUAL).position = new Vector3(pos.X, pos.Y, 0);
    }

    public void OnTouchEnd(object[] eventData)
    {
        if (POS_PIEZA_ACTUAL == -1 || _STOP_GAME || (int)eventData[1] != fingerID) return;
        fingerID = -1;
        var candidate = listTouch!.transform.GetChild(POS_PIEZA_ACTUAL);
        candidate.gameObject.GetComponent<PieceLift>()?.Lift(false);
        // A part let go outside the window is no drop at all: it just goes home.
        bool offScreen = OffScreen((Vector2)eventData[0]) || OffScreen(new Vector2(candidate.position.X, candidate.position.Y));
        // Over the parts is no answer: the right 40 % of a wide window, the floor under the rug of a tall one.
        var layout = GetComponent<FaceLayout>();
        // The part's own position decides, not the finger's. In a wide window 1000 pixels across,
        // a part at 599 is an answer and one at 600 is not.
        bool answer = layout != null ? layout.IsAnswerArea(new Vector2(candidate.position.X, candidate.position.Y)) : candidate.position.X < 0.6f * Screen.width;
        if (!offScreen && answer)
        {
            var (group, modelGroup, option) = PhasePart(FASE);
            var wanted = modelGroup.transform.GetChild(option).gameObject.GetComponent<Image>()!.sprite?.name;
            var given = candidate.gameObject.GetComponent<Image>()!.sprite?.name;
            // A right part is swapped for the figure's own option: that one is shown and the
            // dragged copy hidden, so it needs no trip home.
            if (given == wanted)
            {
                group.transform.GetChild(option).gameObject.SetActive(true);
                candidate.gameObject.SetActive(false);
                StartCoroutine(NextFase());
                POS_PIEZA_ACTUAL = -1;
                return;
            }
            Debug.Log("FALLO!!");
            audioSource?.PlayOneShot(soundError, 1f);
        }
        // Reached by wrong answers and by drops that count as none; only the former play the error
        // sound. Candidate 9, the second hat, goes home to mat 9 % 4 = 1.
        var home = posIniObject[POS_PIEZA_ACTUAL % 4];
        candidate.gameObject.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(home.X, home.Y);
        audioSource?.PlayOneShot(soundIn);
        POS_PIEZA_ACTUAL = -1;
    }

    private static bool OffScreen(Vector2 p) => p.X < 0 || p.Y < 0 || p.X > Screen.width || p.Y > Screen.height;

    public IEnumerator NextFase()
    {
        _STOP_GAME = true;
        var candidates = listTouch!.transform;
        // Must come before FASE is raised, since the index uses the phase just solved: phase 1
        // clears candidates 4 to 7.
        for (int i = 0; i < 4; i++) candidates.GetChild(4 * FASE + i).gameObject.SetActive(false);
        FASE += 1;
        audioSource?.PlayOneShot(soundFaseCompleta, 0.5f);
        // No group follows the fourth, and 4 * 4 would point past the last candidate, 15. Leaving
        // here keeps _STOP_GAME set, so touches stay ignored while the win layer is on its way.
        if (FASE == 4)
        {
            yield return new WaitForSeconds(1f);
            audioSource?.PlayOneShot(soundComplete);
            StartCoroutine(OpenWinLayer(2.0f));
            yield break;
        }
        for (int i = 0; i < 4; i++)
        {
            yield return new WaitForSeconds(1f);
            candidates.GetChild(4 * FASE + i).gameObject.SetActive(true);
            audioSource?.PlayOneShot(soundIn);
        }
        // Touches count again only once all four parts are out, about four seconds after the right
        // drop.
        _STOP_GAME = false;
    }

    public IEnumerator OpenWinLayer(float time)
    {
        audioSource?.PlayOneShot(soundComplete);
        yield return new WaitForSeconds(time);
        WinLayer?.SetActive(true);
    }
}
