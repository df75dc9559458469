namespace Funfold.Platform;

/// <summary>
/// A seeded stand-in for a restless child: taps, drags and two-finger presses, some of them outside the window or
/// at extreme positions, and now and then a key. Fed once per frame, before the engine ticks.
/// </summary>
public sealed class RandomPlayer
{
    private readonly GameRandom _rng;
    private readonly (bool down, int left, Vector2 pos)[] _fingers = new (bool, int, Vector2)[2];
    private static readonly KeyCode[] Keys = { KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.Space, KeyCode.Return, KeyCode.Backspace, KeyCode.A, KeyCode.D };

    /// <summary>Whether Escape is among the keys (it leaves a game, which a soak of one scene may not want).</summary>
    public bool PressEscape { get; set; }

    public RandomPlayer(int seed) => _rng = new GameRandom(seed);

    public void Feed(InputState input, Vector2 screen)
    {
        for (int id = 0; id < _fingers.Length; id++) FeedFinger(input, screen, id);
        int k = _rng.Range(0, 200);
        if (k < Keys.Length) input.KeyPress(Keys[k]);
        else if (k == Keys.Length) input.TypeText("Ab1 ñ");
        // Leaving is rare: most of the play stays in the scene.
        if (PressEscape && _rng.Range(0, 3000) == 0) input.KeyPress(KeyCode.Escape);
        if (_rng.Range(0, 300) == 0) input.acceleration = new Vector3(_rng.Range(-1f, 1f), 0, 0);
    }

    private void FeedFinger(InputState input, Vector2 screen, int id)
    {
        ref var f = ref _fingers[id];
        if (!f.down)
        {
            // The second finger comes rarely, and mostly while the first is down.
            if (_rng.Range(0, id == 0 ? 12 : 60) != 0) return;
            f = (true, _rng.Range(1, 50), Somewhere(screen));
            input.FingerDown(id, f.pos);
            return;
        }
        if (--f.left > 0)
        {
            float step = _rng.Range(0, 10) == 0 ? 200f : 25f;
            f.pos += new Vector2(_rng.Range(-step, step), _rng.Range(-step, step));
            input.FingerMove(id, f.pos);
            return;
        }
        input.FingerUp(id, _rng.Range(0, 15) == 0 ? Somewhere(screen) : f.pos, cancelled: _rng.Range(0, 30) == 0);
        f.down = false;
    }

    private Vector2 Somewhere(Vector2 screen)
    {
        int kind = _rng.Range(0, 20);
        if (kind == 0) return new Vector2(_rng.Range(-2f, 3f) * screen.X, _rng.Range(-2f, 3f) * screen.Y);
        if (kind == 1) return new Vector2(kind % 2 == 0 ? 0 : screen.X - 1, _rng.Range(0f, screen.Y));
        if (kind == 2) return new Vector2(_rng.Range(0, 2) * 1e6f - 5e5f, _rng.Range(0, 2) * 1e6f - 5e5f);
        return new Vector2(_rng.Range(0f, screen.X), _rng.Range(0f, screen.Y));
    }
}
