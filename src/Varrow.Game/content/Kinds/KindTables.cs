namespace Varrow.Content.Kinds;

/// <summary>The four kind tables, checked together when the game starts.</summary>
public static class KindTables
{
    /// <summary>Every fault of the tables: a member with no record or two, and a record that breaks a rule the game relies on.</summary>
    public static IReadOnlyList<string> Problems() =>
        ArrowKinds.Table.Problems.Concat(ArrowKinds.RuleProblems())
            .Concat(WeaponKinds.Table.Problems).Concat(WeaponKinds.RuleProblems())
            .Concat(ArmorGrades.Table.Problems).Concat(ArmorGrades.RuleProblems())
            .Concat(ShieldMaterials.Table.Problems).Concat(ShieldMaterials.RuleProblems())
            .ToList();

    /// <summary>Throws, naming each fault, unless every table is sound: a broken table stops the game before anything reads it.</summary>
    public static void Check()
    {
        var problems = Problems();
        if (problems.Count > 0) throw new InvalidOperationException("The kind tables are broken: " + string.Join("; ", problems));
    }
}
