/*
 * Checks the tables that give each enum member one record, and the code that turns kinds into
 * numbers: toggle positions, shield slots and saved indexes. ExactlyOneRecordEach applies one set
 * of checks to four tables, while a deliberately faulty table shows how gaps and doubles are
 * reported. The remaining tests tie the order and range of the kinds to their users, so reordering
 * an enum or adding a member can fail here.
 */
using Varrow.Content.Kinds;
using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;

namespace Varrow.GameTests.content.Kinds;

public class KindTablesTests
{
    /// <summary>
    /// The kindOf function reads the kind back from a record. Comparing whole sequences catches a
    /// gap, a double and a wrong order at once, since All must run in the order of Enum.GetValues;
    /// the loop then checks the indexer separately.
    /// </summary>
    private static void ExactlyOneRecordEach<TKind, TDef>(KindTable<TKind, TDef> table, Func<TDef, TKind> kindOf)
        where TKind : struct, Enum where TDef : class
    {
        Assert.Empty(table.Problems);
        var members = Enum.GetValues<TKind>();
        Assert.Equal(members, table.All.Select(kindOf));
        foreach (var member in members) Assert.Equal(member, kindOf(table[member]));
    }

    [Fact]
    public void Every_member_of_every_kind_has_exactly_one_record_and_the_tables_pass_the_start_check()
    {
        ExactlyOneRecordEach(ArrowKinds.Table, k => k.Kind);
        ExactlyOneRecordEach(WeaponKinds.Table, k => k.Kind);
        ExactlyOneRecordEach(ArmorGrades.Table, k => k.Kind);
        ExactlyOneRecordEach(ShieldMaterials.Table, k => k.Kind);
        Assert.Empty(KindTables.Problems());
        // Passes by not throwing.
        KindTables.Check();
    }

    [Fact]
    public void A_missing_or_doubled_record_is_named_and_a_lookup_of_the_missing_member_throws_with_its_name()
    {
        // Fire is given twice and Piercing not at all. The second Fire differs in ArtName, so it
        // is a separate object and the lookup below can prove that the first record wins.
        var table = new KindTable<BoltType, ArrowKind>("arrow kind", k => k.Kind,
            ArrowKinds.Iron, ArrowKinds.Fire, ArrowKinds.Frost, ArrowKinds.Fire with { ArtName = "again" });

        Assert.Equal(new[] { "arrow kind: BoltType.Fire has two records", "arrow kind: BoltType.Piercing has no record" }, table.Problems);
        Assert.Same(ArrowKinds.Fire, table[BoltType.Fire]);
        var missing = Assert.Throws<KeyNotFoundException>(() => table[BoltType.Piercing]);
        Assert.Contains("Piercing", missing.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Toggle_positions_are_the_counted_kinds_numbers_and_each_hit_rule_belongs_to_one_kind()
    {
        // Iron is absent from the counted kinds because it is the unlimited one. The order matters
        // as well, since it gives the toggle positions.
        Assert.Equal(new[] { BoltType.Fire, BoltType.Frost, BoltType.Piercing }, ArrowKinds.Counted.Select(k => k.Kind));
        Assert.Equal(BoltType.Iron, ArrowKinds.Unlimited);
        Assert.Equal(new[] { BoltType.Fire }, ArrowKinds.Table.All.Where(k => k.Burns).Select(k => k.Kind));
        Assert.Equal(new[] { BoltType.Frost }, ArrowKinds.Table.All.Where(k => k.Freezes).Select(k => k.Kind));
        Assert.Equal(new[] { BoltType.Piercing }, ArrowKinds.Table.All.Where(k => k.Pierces).Select(k => k.Kind));
    }

    [Fact]
    public void The_fighters_shield_list_holds_one_shield_per_material_at_the_slot_the_fighter_shows()
    {
        var m = new Varrow.GameTests.match.MatchFixture();
        m.Game.Restart();
        m.Host.Steps(2);
        var shields = m.Game.player!.shields;
        Assert.Equal(ShieldMaterials.Carried.Count, shields.Count);
        // Each shield is looked up through RigSlot and not by its place in Carried, so the two
        // orders may differ.
        foreach (var material in ShieldMaterials.Carried)
            Assert.Equal(material.Kind, shields[ShieldMaterials.RigSlot(material.Kind)].GetComponent<Shield>()!.shieldType);
        // None has no slot. The -1 is a marker that must be tested for before indexing the shield
        // list.
        Assert.Equal(-1, ShieldMaterials.RigSlot(ShieldType.None));
    }

    /// <summary>
    /// Each key selects its table's highest index and its reader in the switch. The literal key
    /// takes the default arm and must match, letter for letter, the one HeadArmorIndex reads.
    /// </summary>
    [Theory]
    [InlineData(PrefKeys.CurrentPlayerArrow)]
    [InlineData(PrefKeys.PlayerWeaponIndex)]
    [InlineData(PrefKeys.PlayerShieldIndex)]
    [InlineData("playerHeadArmodIndex")]
    public void A_saved_index_reads_as_itself_up_to_its_tables_last_member_and_falls_back_past_it(string key)
    {
        (int top, Func<Preferences, Log, int> read) = key switch
        {
            PrefKeys.CurrentPlayerArrow => (ArrowKinds.Table.MaxValue, (p, l) => (int)SavedProgress.CurrentPlayerArrow(p, l)),
            PrefKeys.PlayerWeaponIndex => (WeaponKinds.Table.MaxValue, (p, l) => (int)SavedProgress.PlayerWeapon(p, l)),
            PrefKeys.PlayerShieldIndex => (ShieldMaterials.Table.MaxValue, (p, l) => (int)SavedProgress.PlayerShield(p, l)),
            _ => (ArmorGrades.MaxIndex, (Func<Preferences, Log, int>)SavedProgress.HeadArmorIndex),
        };
        var prefs = new Preferences(new MemoryPreferenceStore());
        var log = new Log();
        prefs.SetInt(key, top);
        Assert.Equal(top, read(prefs, log));
        // One past the top is the smallest index too large for the table. The test requires only
        // that it is not returned, and leaves open which value replaces it.
        prefs.SetInt(key, top + 1);
        Assert.NotEqual(top + 1, read(prefs, log));
    }
}
