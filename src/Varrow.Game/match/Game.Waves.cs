/*
 * Brings enemies and prize markers into the match and sets how strong the bots are. SpawnBot is a
 * coroutine with two waits, one before the portal opens and one before the bot steps out; it keeps
 * its point in buisyPoints during the first and enters it in botsByPoints once the bot exists.
 * GetBotLevel turns the player's equipment and the kills so far into the level from which the
 * bot's equipment is drawn.
 */
using System.Collections;
using System.Numerics;
using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;
using Varrow.Engine.Timing;
using Varrow.Engine.Tweening;

namespace Varrow;

/// <summary>The enemies of a match: bots through portals at free enemy points, the dragon, bats, and prize markers.</summary>
public sealed partial class Game
{
    /// <summary>
    /// Working list, refilled by each SpawnBot and read before its first yield, so overlapping
    /// routines can share it.
    /// </summary>
    private readonly List<GameObject> freePoints = new();

    /// <summary>A wave routine: brings exactly one bot through a portal at a free enemy point.</summary>
    private IEnumerator SpawnBot()
    {
        freePoints.Clear();
        foreach (var p in enemyPoints)
            if (!botsByPoints.ContainsValue(p) && (buisyPoints.Count == 0 || !buisyPoints.Contains(p))) freePoints.Add(p);
        if (freePoints.Count == 0)
        {
            World.Log.Warning("No free spawn points!");
            yield break;
        }
        var point = freePoints[World.Random.Range(0, freePoints.Count)];
        // Held during the wait, so another SpawnBot started meanwhile does not draw the same
        // point.
        buisyPoints.Add(point);
        yield return new WaitForSeconds(spawnInterval);
        buisyPoints.Remove(point);

        // Worked out after the wait, so kills made during it count.
        int level = GetBotLevel();
        var options = GameVariables.botEquipByLevel[level];
        var equip = options[World.Random.Range(0, options.Count)];

        GameObject? portal = null;
        if (botEffectPrefab != null)
        {
            portal = Instantiate(botEffectPrefab, transform);
            portal.transform.position = point.transform.position;
        }
        GameSoundController.Play(SoundNames.PortalOpen);
        yield return new WaitForSeconds(0.5f);

        int weapon = (int)equip.weapon;
        // The weapon's enum number is the index, so botPrefabs must follow the order of
        // WeaponType. For a weapon past the end of the list the portal opens and closes without a
        // bot.
        if (weapon < botPrefabs.Count)
        {
            var bot = Instantiate(botPrefabs[weapon], transform);
            bot.transform.position = point.transform.position;
            bot.GetComponent<BotIK>()?.Generate(equip);
            botsByPoints[bot] = point;
            bots.Add(bot);
        }
        if (portal != null) Destroy(portal, 1.0f);
    }

    internal int GetBotLevel()
    {
        int kills = botKilled <= 7 ? 0 : botKilled <= 15 ? 1 : botKilled <= 30 ? 2 : 3;
        // Player level 6 with 10 kills gives 7, so the draw runs from 2 up to but not including 7,
        // or the table's size if that is smaller. At 0 both bounds are 0 and level 0 is returned
        // without a draw.
        int l = (player?.GetLevel() ?? 0) + kills;
        int lower = Math.Max(l - 5, 0);
        int upper = Math.Min(l, GameVariables.botEquipByLevel.Count);
        return upper <= lower ? lower : World.Random.Range(lower, upper);
    }

    /// <summary>
    /// Both time and kills must pass a step: from 1, the count becomes 2 after 90 s with 13 kills
    /// and 3 after 180 s with 25. The test on the earlier count stops it there.
    /// </summary>
    internal void SetMaxBotCount()
    {
        int before = maxBotCount;
        if (maxBotCount <= 1 && gameTime > 90.0f && botKilled > 12) maxBotCount++;
        if (before <= 2 && gameTime > 180.0f && botKilled > 24) maxBotCount++;
    }

    private void SpawnDragon()
    {
        if (World.Prefs.GetInt(PrefKeys.DragonIsDead, 0) == 1) return;
        if (dragonPrefab == null)
        {
            World.Log.Warning("No dragon template in this scene.");
            return;
        }
        var dragon = Instantiate(dragonPrefab, transform);
        // Compared before the count goes up: with a threshold of 3, the fourth dragon is the first
        // aggressive one.
        dragon.GetComponent<Dragon>()?.SetAgressive(dragonSpawnCount >= dragonSpawnCountAgressive);
        dragonSpawnCount++;
    }

    private void SpawnBat()
    {
        if (batPrefab == null)
        {
            World.Log.Warning("No bat template in this scene.");
            return;
        }
        Instantiate(batPrefab, transform);
    }

    /// <summary>The floating prize marker: rises and fades, and is gone after a second.</summary>
    public void SpawnBonus(Vector3 position, int amount)
    {
        if (bonusPrefab == null) return;
        var marker = Instantiate(bonusPrefab, transform);
        marker.transform.position = position;
        World.Tweens.LocalMoveY(marker.transform, marker.transform.localPosition.Y + 7, 1.5f);
        var sprite = marker.GetComponent<SpriteRenderer>();
        // InQuad starts slowly: after 1 s of the 1.5, when the marker is destroyed, (2/3) squared
        // or about 0.44 of the fade is done.
        if (sprite != null) World.Tweens.Fade(sprite, 0f, 1.5f).SetEase(Ease.InQuad);
        var label = marker.GetComponentInChildren<TextLabel>();
        if (label != null)
        {
            label.text = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            World.Tweens.Fade(label, 0f, 1.5f).SetEase(Ease.InQuad);
        }
        Destroy(marker, 1.0f);
    }
}
