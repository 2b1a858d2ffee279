/*
 * Update moves the bat and counts spitTime down, taking a pooled blob at each expiry, until the
 * bat passes Dragon.EscapeX or is hit. Both TakeDamage overloads ignore their arguments and go to
 * Die, which pays the prize once and leaves the object alive briefly for its death effect.
 */
using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;

namespace Varrow;

/// <summary>A night enemy: flies towards −x, spits on a timer, and dies from any hit.</summary>
public sealed class Bat : Component, IDamageble
{
    public ParticleSystem? dieSystem;
    public SpriteRenderer? sprite;
    public ObjectTemplate? spit;
    public float spitDelay = 3f;
    public float speed = 1f;
    public Transform? spitOrigin;
    public int prize = 25;
    public float spitTime;
    public bool isDead;

    protected override void Start()
    {
        base.Start();
        dieSystem?.gameObject.SetActive(false);
        spitTime = spitDelay;
    }

    protected override void Update()
    {
        base.Update();
        float dt = Time.deltaTime;
        spitTime -= dt;
        if (spitTime < 0 && !isDead)
        {
            spitTime = spitDelay;
            if (spit != null)
            {
                var blob = World.PoolOf(spit).Take();
                blob.transform.position = (spitOrigin ?? transform).position;
            }
            GameSoundController.Play(SoundNames.BatSpit);
        }
        transform.position -= transform.right * (speed * dt);
        // Escaping skips Die, so it gives no bonus and raises no event.
        if (transform.position.X < Dragon.EscapeX) Destroy(gameObject);
    }

    public void TakeDamage(int damage) => Die();

    public void TakeDamage(int damage, BodyPart bodyPart, BoltType boltType) => Die();

    public void Die()
    {
        if (isDead) return;
        // Set before anything else, so further hits during the last second pay nothing and Update
        // stops spitting.
        isDead = true;
        var game = Game.Instance;
        game?.SpawnBonus(transform.position + new System.Numerics.Vector3(0, 3, 0), prize);
        Game.RaiseBotDie(game?.GetScores() ?? 0, prize);
        // A bolt parents itself under what it hit before dealing damage, so the killing one is
        // found here too; left alone, it could stay visible after the sprite is hidden.
        foreach (var bolt in GetComponentsInChildren<Bolt>(includeInactive: true)) World.DestroyImmediate(bolt.gameObject);
        sprite?.gameObject.SetActive(false);
        if (dieSystem != null)
        {
            dieSystem.gameObject.SetActive(true);
            dieSystem.Play();
        }
        Destroy(gameObject, 1f);
    }
}
