namespace Vanguard.Game.Levels.Lint;

/// <summary>
/// One problem the content lint finds: the file it is in (for a built-in level, its number and
/// name), the line when the reader knows it, what it is about (empty: the file as a whole) and what
/// is wrong. Printed as <c>file:line: subject: fault</c>.
/// </summary>
public sealed record LintLine(string File, int? Line, string Subject, string Fault)
{
    public override string ToString()
    {
        var where = Line is { } line ? $"{File}:{line.ToString(System.Globalization.CultureInfo.InvariantCulture)}" : File;
        return Subject.Length == 0 ? $"{where}: {Fault}" : $"{where}: {Subject}: {Fault}";
    }
}
