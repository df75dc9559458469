using System.Collections;
using System.Globalization;

namespace Funfold.Games.Abc;

/// <summary>
/// The talking alphabet: 27 letter keys that say their names. In free mode every key speaks; in find mode the
/// keyboard asks for a letter and waits for the right key. The flag cycles the keyboard's own language and the
/// Ñ key shows only in Spanish.
/// </summary>
public class Game7_Abc : Component
{
    public int IDIOMA;
    public int MODE = 0;
    public int LETRA_BUSCAR = 0;
    public bool _STOP_GAME = true;
    public SceneObject? listTecles;
    public SceneObject? btnIdiomes;
    public SceneObject? btnModo;
    public AudioClip[] listSounds = new AudioClip[27];
    public AudioClip[] listFindSounds = Array.Empty<AudioClip>();
    public AudioClip? touchSound, touchOk, touchMal;
    public AudioSource? audioSource;

    /// <summary>The one asking sequence allowed to run: a new one, or free mode, ends it so two never overlap.</summary>
    private Coroutine? _asking;
    /// <summary>The parrot that says the letters and holds them up in its bubble.</summary>
    public AbcParrot? parrot;

    public const int Ñ = 14;

    /// <summary>
    /// The letters' voices in each of the four languages, looked up as the scene starts: the flag then switches
    /// without touching the disk. A voice is a file the output decodes as it plays, so the lookup holds little.
    /// </summary>
    private readonly AudioClip[][] _voices = new AudioClip[4][];

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        IDIOMA = GameHelper.IDIOMA;
        for (int lang = 0; lang < _voices.Length; lang++)
        {
            string folder = "abc/" + lang.ToString(CultureInfo.InvariantCulture) + "/0";
            var voices = _voices[lang] = new AudioClip[27];
            for (int i = 0; i < 27; i++) voices[i] = SoundBank.Voice(folder + (i + 1).ToString(CultureInfo.InvariantCulture));
        }
        loadAudio();
    }

    public void loadAudio()
    {
        mostrarBanderaIdioma();
        _STOP_GAME = true;
        Array.Copy(_voices[IDIOMA], listSounds, listSounds.Length);
        // A question still being asked frees the keys itself once it is out.
        if (_asking == null || _asking.isDone) _STOP_GAME = false;
    }

    public void mostrarBanderaIdioma()
    {
        if (listTecles != null) listTecles.transform.GetChild(Ñ).gameObject.SetActive(IDIOMA == 1);
        if (btnIdiomes == null) return;
        var flags = btnIdiomes.transform;
        for (int i = 0; i < flags.childCount; i++) flags.GetChild(i).gameObject.SetActive(false);
        flags.GetChild(IDIOMA).gameObject.SetActive(true);
    }

    public void onTouchChangeIdioma()
    {
        audioSource?.PlayOneShot(touchSound);
        IDIOMA = (IDIOMA + 1) % 4;
        loadAudio();
        // Ñ was asked for and has just been hidden: nobody could answer, so ask for another letter.
        if (MODE == 1 && LETRA_BUSCAR == Ñ && IDIOMA != 1) Ask(0.5f, true);
    }

    public void onTouchChangeMode()
    {
        audioSource?.PlayOneShot(touchSound);
        MODE = (MODE + 1) % 2;
        if (btnModo != null)
        {
            btnModo.transform.GetChild(0).gameObject.SetActive(false);
            btnModo.transform.GetChild(1).gameObject.SetActive(false);
            btnModo.transform.GetChild(MODE).gameObject.SetActive(true);
        }
        if (MODE == 1) Ask(0.5f, true);
        else
        {
            StopAsking();
            _STOP_GAME = false;
            parrot?.Show(AbcParrot.Greeting);
        }
    }

    public void onTouchTecla(int tecla)
    {
        if (_STOP_GAME) return;
        var key = KeyLook(tecla);
        if (MODE == 0)
        {
            audioSource?.PlayOneShot(listSounds[tecla]);
            key?.Hop();
            parrot?.Say(Letters[tecla], listSounds[tecla].length);
            return;
        }
        if (tecla == LETRA_BUSCAR)
        {
            audioSource?.PlayOneShot(touchOk);
            key?.Cheer();
            parrot?.Cheer(Letters[tecla]);
            Ask(2, true);
        }
        else
        {
            audioSource?.PlayOneShot(touchMal);
            key?.Shake();
            Ask(2, false);
        }
    }

    public IEnumerator FindLetter(float initTime, bool changeWord)
    {
        _STOP_GAME = true;
        yield return new WaitForSeconds(initTime);
        var prompt = listFindSounds[IDIOMA];
        audioSource?.PlayOneShot(prompt);
        parrot?.Say(AbcParrot.Question, prompt.length);
        yield return new WaitForSeconds(1.5f);
        if (changeWord)
        {
            LETRA_BUSCAR = SharedRandom.Range(0, 27);
            if (LETRA_BUSCAR == Ñ && IDIOMA != 1) LETRA_BUSCAR = SharedRandom.Range(0, 12);
        }
        audioSource?.PlayOneShot(listSounds[LETRA_BUSCAR]);
        parrot?.Say(AbcParrot.Question, listSounds[LETRA_BUSCAR].length);
        yield return new WaitForSeconds(1);
        _STOP_GAME = false;
        _asking = null;
    }

    /// <summary>The letters on the keys, in key order.</summary>
    public static readonly string[] Letters =
        { "A", "B", "C", "D", "E", "F", "G", "H", "I", "J", "K", "L", "M", "N", "Ñ", "O", "P", "Q", "R", "S", "T", "U", "V", "W", "X", "Y", "Z" };

    private void Ask(float initTime, bool changeWord)
    {
        StopAsking();
        _asking = StartCoroutine(FindLetter(initTime, changeWord));
    }

    private void StopAsking()
    {
        if (_asking != null) StopCoroutine(_asking);
        _asking = null;
    }

    private LetterKeyLook? KeyLook(int tecla)
        => listTecles?.transform.GetChild(tecla).gameObject.GetComponentInChildren<LetterKeyLook>();
}
