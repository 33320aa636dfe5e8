namespace Ridgeline.Game.Levels;

/// <summary>
/// A level file that cannot be raced. The message always starts with the file name and the
/// field at fault ("level07.json: pieces[3].height: must be between 0.5 and 20"), so a
/// designer can go straight to the line.
/// </summary>
public sealed class LevelFormatException : Exception
{
    public LevelFormatException(string fileName, string field, string problem, Exception? inner = null)
        : base(Compose(fileName, field, problem), inner)
    {
        FileName = fileName;
        Field = field;
        Problem = problem;
    }

    public string FileName { get; }

    /// <summary>The path of the offending field, e.g. "pieces[3].height"; empty for the file as a whole.</summary>
    public string Field { get; }

    public string Problem { get; }

    /// <summary>The file could not be read as a level file at all (missing, unreadable, too big, not JSON, another format version).</summary>
    public bool Unreadable { get; init; }

    static string Compose(string file, string field, string problem)
        => string.IsNullOrEmpty(field) ? $"{file}: {problem}" : $"{file}: {field}: {problem}";
}
