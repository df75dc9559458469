using System.Collections;

namespace Funfold.Games.Memory;

/// <summary>
/// The intro over the board: a sample card to scratch. Once more than 30 % of its cover is gone the intro
/// praises the child and, two seconds later, hides itself to show the board.
/// </summary>
public class Game11_init : Component
{
    public SceneObject? cartaExemple;
    public ScratchCard? scratchExemple;
    public bool _STOP_INIT = false;

    protected override void Start()
    {
        scratchExemple = transform.GetChild(0).Find("ScratchCard")?.gameObject.GetComponent<ScratchCard>();
    }

    protected override void Update()
    {
        if (_STOP_INIT || scratchExemple == null) return;
        if (scratchExemple.scratchedFraction > 0.3f)
        {
            _STOP_INIT = true;
            StartCoroutine(IniciaJoc());
        }
    }

    public IEnumerator IniciaJoc()
    {
        transform.GetChild(2).gameObject.SetActive(true);
        yield return new WaitForSeconds(2f);
        gameObject.SetActive(false);
    }
}
