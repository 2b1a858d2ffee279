/*
 * Tracks which armour set each body part wears and lets it soak up hits. Awake grades the sets in
 * the armors list and hides their pieces, so it has to run before SetArmors, which picks one set
 * per part, fills it and shows it. HitArmor then spends that set's points, sheds pieces to match
 * and returns the damage left over for the caller to apply.
 */
using System.Numerics;
using Varrow.Content.Kinds;
using Varrow.Engine.Drawing;
using Varrow.Engine.Physics;
using Varrow.Engine.Scene;

namespace Varrow;

/// <summary>
/// A fighter's head and body armour. Each worn set holds armour points that projectile hits spend before life;
/// for every point lost one visible piece breaks off and tumbles away.
/// </summary>
public sealed class ArmorController : Component
{
    public sealed class ArmorInfo
    {
        public BodyPart bodyPart;
        public int totalArmor;
        public int currentArmor;
        public List<GameObject> parts = new();
    }

    /// <summary>
    /// List order matters: a set's position among those of its own body part is both its index in
    /// armorIds and its place in GameVariables.armorValues.
    /// </summary>
    public List<ArmorInfo> armors = new();
    public Dictionary<BodyPart, int> armorIds = new();
    public float destructTime = 3f;
    public float force = 2000f;

    /// <summary>Physics layer and mass of a broken-off piece.</summary>
    public int pieceLayer;
    public float pieceMass = 3f;

    private static readonly BodyPart[] Parts = Enum.GetValues<BodyPart>();

    protected override void Awake()
    {
        base.Awake();
        foreach (var part in Parts)
        {
            int n = 0;
            foreach (var set in armors)
            {
                if (set.bodyPart != part) continue;
                // Sets beyond the end of the value list share its last entry: with three values, a
                // part's fourth set gets the third.
                set.totalArmor = n < GameVariables.armorValues.Count ? GameVariables.armorValues[n] : GameVariables.armorValues[^1];
                foreach (var piece in set.parts) piece.SetActive(false);
                n++;
            }
        }
    }

    /// <summary>The body part's set at <paramref name="position"/>, in list order, or none.</summary>
    private ArmorInfo? SetAt(BodyPart part, int position)
    {
        int n = 0;
        foreach (var set in armors)
        {
            if (set.bodyPart != part) continue;
            if (n++ == position) return set;
        }
        return null;
    }

    public void SetArmors(Dictionary<BodyPart, int> armorByPart)
    {
        armorIds.Clear();
        foreach (var part in Parts)
        {
            if (!armorByPart.TryGetValue(part, out int a) || a < 0) continue;
            var set = SetAt(part, a);
            if (set == null)
            {
                World.Log.Warning("Can not find armor for part: " + part + " : " + a);
                continue;
            }
            armorIds[part] = a;
            set.currentArmor = set.totalArmor;
            foreach (var piece in set.parts) piece.SetActive(true);
        }
    }

    /// <summary>
    /// Shifts the zero-based index by one so that 0 can mean no armour.
    /// </summary>
    public int GetArmorId(BodyPart bodyPart) => armorIds.TryGetValue(bodyPart, out int a) ? a + 1 : 0;

    public int HitArmor(int damage, BodyPart bodyPart, BoltType boltType)
    {
        var set = armorIds.TryGetValue(bodyPart, out int a) ? SetAt(bodyPart, a) : null;
        // A bare or used-up part passes the whole hit on, and a head takes one more.
        if (set == null || set.currentArmor < 1)
            return bodyPart == BodyPart.Head ? damage + 1 : damage;

        int before = set.currentArmor;
        // With 3 points and 3 pieces, a hit of 2 leaves 1 point, drops two pieces and returns 0; a
        // hit of 5 returns 2. A piercing bolt empties the set whatever its damage, but the return
        // value still subtracts the points held before. The floor of 0 lets the loop below end
        // once the pieces run out.
        set.currentArmor = before - damage < 0 || ArrowKinds.Of(boltType).Pierces ? 0 : before - damage;
        while (set.parts.Count > set.currentArmor)
        {
            int i = World.Random.Range(0, set.parts.Count);
            BreakOff(set.parts[i]);
            set.parts.RemoveAt(i);
        }
        return Math.Max(0, damage - before);
    }

    private void BreakOff(GameObject piece)
    {
        piece.transform.SetParent(null, worldPositionStays: true);
        piece.layer = pieceLayer;
        var outline = piece.GetComponent<SpriteRenderer>()?.sprite;
        var min = outline?.BoundsMin ?? new Vector2(-0.2f);
        var max = outline?.BoundsMax ?? new Vector2(0.2f);
        piece.AddComponent(new PolygonCollider2D
        {
            points = new[] { min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y) },
        });
        var body = piece.AddComponent(new Rigidbody2D { mass = pieceMass });
        // Leftward push of 0.5 to 1.5 times force, so 1000 to 3000 at the default.
        body.AddForce(new Vector2(-(force + World.Random.Range(-0.5f * force, 0.5f * force)), 0));
        body.AddTorque(World.Random.Range(-250f, 250f));
        Destroy(piece, destructTime);
    }
}
