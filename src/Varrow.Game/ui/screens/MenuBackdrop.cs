using Varrow.Engine.Scene;

namespace Varrow;

/// <summary>
/// The living scene behind the menu: a day sky with drifting clouds, the castle the next match is fought from and the
/// menu archer on its top. The castle follows the saved castle index each time the menu is shown. Its places carry
/// no spawn tags, so a match started while the backdrop is still up never takes them for its own.
/// </summary>
public sealed class MenuBackdrop : Component
{
    public List<ObjectTemplate> castlesPrefabs = new();
    public ObjectTemplate? skyPrefab;
    public ObjectTemplate? figurePrefab;
    public string playerPointTag = "PlayerPoint";

    public Background? sky;
    public GameObject? castle;
    public GameObject? figure;
    private int castleShown = -1;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (sky == null && skyPrefab != null)
        {
            sky = Instantiate(skyPrefab, transform).GetComponent<Background>();
            if (sky != null)
            {
                sky.changeDayPart = false;
                sky.SetDayPart(Background.DayPart.Day);
            }
        }
        // A match may have left the scenery in its own light; the menu's sky is day.
        else if (sky != null) Background.OnDayPartSet(sky.GetDayPart());
        ShowCastle(GameModels.Of(World).Records.Castle);
    }

    private void ShowCastle(int index)
    {
        if (index == castleShown || index >= castlesPrefabs.Count) return;
        castleShown = index;
        if (castle != null) World.DestroyImmediate(castle);
        castle = Instantiate(castlesPrefabs[index], transform);
        var standAt = castle.transform.position;
        Untag(castle.transform, ref standAt);
        if (figure == null && figurePrefab != null) figure = Instantiate(figurePrefab, transform);
        if (figure != null) figure.transform.position = standAt;
    }

    private void Untag(Transform node, ref System.Numerics.Vector3 standAt)
    {
        var go = node.gameObject;
        if (go.tag == playerPointTag) standAt = node.position;
        go.tag = "Untagged";
        for (int i = 0; i < node.childCount; i++) Untag(node.GetChild(i), ref standAt);
    }
}
