using System.Collections;

namespace Funfold.Games.Abc;

/// <summary>
/// The parrot on its perch: its beak moves while a letter or a question is being spoken, and its speech bubble
/// holds up the letter just pressed ("?" while it asks). A right answer gets a little dance and a spoken praise.
/// </summary>
public class AbcParrot : Component
{
    public const string Greeting = "ABC";
    public const string Question = "?";

    public Image? body;
    public Sprite? beakShut, beakOpen;
    public Text? bubbleText;
    public Transform? bubble;
    public AudioSource? voice;
    /// <summary>Praise in each language, by language then turn: the parrot takes them in turn.</summary>
    public AudioClip[][] praise = Array.Empty<AudioClip[]>();
    public Game7_Abc? game;

    private float _talkLeft, _talkTime, _popAge = float.MaxValue, _danceAge = float.MaxValue;
    private Vector3 _perched;
    private bool _started;
    private int _praiseTurn;
    private const float PopTime = 0.3f, DanceTime = 0.9f, FlapPeriod = 0.16f;

    protected override void Start()
    {
        if (body != null) _perched = body.transform.localPosition;
        _started = true;
    }

    /// <summary>Holds up a text in the bubble and moves the beak for as long as the clip speaks.</summary>
    public void Say(string text, float seconds)
    {
        Show(text);
        _talkLeft = Math.Max(_talkLeft, seconds);
        _talkTime = 0;
    }

    /// <summary>Holds up a text without a word.</summary>
    public void Show(string text)
    {
        if (bubbleText != null && bubbleText.text == text && _popAge < PopTime) return;
        if (bubbleText != null) bubbleText.text = text;
        _popAge = 0;
        Pose();
    }

    public void Cheer(string letter)
    {
        Show(letter);
        _danceAge = 0;
        StopAllCoroutines();
        StartCoroutine(Praise());
    }

    private IEnumerator Praise()
    {
        // After the chime has rung out a little.
        yield return new WaitForSeconds(0.45f);
        int language = game?.IDIOMA ?? 0;
        if (language < 0 || language >= praise.Length || praise[language].Length == 0) yield break;
        var clip = praise[language][_praiseTurn++ % praise[language].Length];
        voice?.PlayOneShot(clip);
        _talkLeft = clip.length;
        _talkTime = 0;
    }

    protected override void Update()
    {
        bool busy = _talkLeft > 0 || _popAge < PopTime || _danceAge < DanceTime;
        if (!busy) return;
        float dt = Time.deltaTime;
        if (_talkLeft > 0) { _talkLeft -= dt; _talkTime += dt; }
        if (_popAge < PopTime) _popAge += dt;
        if (_danceAge < DanceTime) _danceAge += dt;
        Pose();
    }

    private void Pose()
    {
        if (body != null && _started)
        {
            bool open = _talkLeft > 0 && (_talkTime % FlapPeriod) < FlapPeriod * 0.55f;
            body.sprite = open ? beakOpen : beakShut;
            float d = Math.Clamp(_danceAge / DanceTime, 0, 1);
            float sway = _danceAge < DanceTime ? 10 * MathF.Sin(d * MathF.PI * 4) * (1 - d) : 0;
            float hop = _danceAge < DanceTime ? 40 * MathF.Abs(MathF.Sin(d * MathF.PI * 2)) * (1 - d) : 0;
            body.transform.localRotation = VectorX.Euler(0, 0, sway);
            body.transform.localPosition = _perched + new Vector3(0, hop, 0);
        }
        if (bubble != null)
        {
            // A swell from its own size: a new word never makes the bubble jump.
            float p = Math.Clamp(_popAge / PopTime, 0, 1);
            float s = 1 + 0.14f * MathF.Sin(p * MathF.PI);
            bubble.localScale = new Vector3(s, s, 1);
        }
    }
}
