using Varrow.Engine.Drawing;
using Varrow.Engine.Physics;
using Varrow.Engine.Scene;

namespace Varrow;

/// <summary>A falling blob of spit: one point of plain damage to the first thing it touches, with a splash.</summary>
public sealed class BatSpit : Component
{
    public ParticleSystem? splash;
    public GameObject? trail;
    public float speed = 1f;
    public SpriteRenderer? body;
    public bool isMoving = true;

    protected override void Start()
    {
        base.Start();
        body = GetComponent<SpriteRenderer>();
        splash?.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        base.Update();
        if (!isMoving) return;
        transform.position -= transform.up * (speed * Time.deltaTime);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        base.OnTriggerEnter2D(other);
        if (!isMoving) return;
        trail?.SetActive(false);
        if (body != null) body.color = new Color(0, 0, 0, 0);
        isMoving = false;
        var receiver = other.gameObject.GetComponent<IDamageble>() ?? other.gameObject.GetComponentInParent<IDamageble>();
        receiver?.TakeDamage(1);
        if (splash != null)
        {
            splash.gameObject.SetActive(true);
            splash.Play();
        }
        GameSoundController.Play(SoundNames.BatSpitImpact);
        Destroy(gameObject, 1f);
    }
}
