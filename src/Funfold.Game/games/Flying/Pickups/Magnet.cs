using _Skyhop;

/// <summary>
/// A magnet flies to the player once the player is inside its reach; held, it drags food and coins in and rides
/// on the player. Touching a protector wakes it.
/// </summary>
public class Magnet : Component
{
    public int speed = 20;
    public SceneObject? playerTransform;
    public bool isPlayerEatMagnet;

    protected override void Start() => isPlayerEatMagnet = false;

    protected override void OnTriggerStay2D(Collider2D other)
    {
        var o = other.gameObject;
        if (isPlayerEatMagnet && (o.CompareTag("Food") || o.CompareTag("Coin"))
            && Vector3.Distance(o.transform.position, transform.position) > 1)
            o.transform.position = Vector3Motion.MoveTowards(o.transform.position, transform.position, speed * Time.deltaTime);
        if (o.CompareTag("Player"))
        {
            playerTransform = o;
            transform.position = Vector3Motion.MoveTowards(transform.position, o.transform.position, 1);
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.CompareTag("Protecter")) other.gameObject.GetComponent<Protecter>()?.ProtecPlayer();
    }
}
