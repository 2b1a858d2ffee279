using Varrow.Engine.Drawing;
using Varrow.Engine.Physics;
using Varrow.Engine.Scene;

namespace Varrow;

/// <summary>
/// A falling blob of spit: one point of plain damage to the first thing it touches, with a splash. Bats take their
/// spit from a pool; a blob handed back is put back as new when it is taken again.
/// </summary>
public sealed class BatSpit : Component, IReusable
{
    public ParticleSystem? splash;
    public GameObject? trail;
    public float speed = 1f;
    public SpriteRenderer? body;
    public bool isMoving = true;
    /// <summary>Below this a blob has missed everything and would fall for ever.</summary>
    public float lowestY = -20f;

    private Color bodyColor;
    private Action? recycle;
    private ParticleSystem[] trailEffects = Array.Empty<ParticleSystem>();

    protected override void Awake()
    {
        base.Awake();
        recycle = () => World.Recycle(gameObject);
        if (trail != null) trailEffects = trail.GetComponentsInChildren<ParticleSystem>(includeInactive: true).ToArray();
    }

    protected override void Start()
    {
        base.Start();
        body = GetComponent<SpriteRenderer>();
        if (body != null) bodyColor = body.color;
        splash?.gameObject.SetActive(false);
    }

    public void OnReused()
    {
        isMoving = true;
        if (body != null) body.color = bodyColor;
        trail?.SetActive(true);
        foreach (var effect in trailEffects) effect.Clear();
        if (splash != null)
        {
            splash.Stop();
            splash.Clear();
            splash.gameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        base.Update();
        if (!isMoving) return;
        transform.position -= transform.up * (speed * Time.deltaTime);
        if (transform.position.Y < lowestY) World.Recycle(gameObject);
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
        Invoke(nameof(recycle), recycle!, 1f);
    }
}
