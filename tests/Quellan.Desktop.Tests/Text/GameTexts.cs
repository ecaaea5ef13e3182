using System.Text.Json;

namespace Quellan.Desktop.Tests.Text;

/// <summary>
/// Every text the game can show, read from the checkout at test time: the string and character literals
/// of the game's C# files and of the scaled-number library (its unit names end up on bricks), and every
/// string value of the game's JSON data.
/// </summary>
internal static class GameTexts
{
    public static string RepositoryRoot { get; } = FindRoot();

    /// <summary>Each text with the file it came from, relative to <paramref name="root"/>.</summary>
    public static List<(string File, string Text)> Collect(string root)
    {
        var texts = new List<(string, string)>();
        foreach (var file in SourceFiles(Path.Combine(root, "src", "Quellan.Game"), "*.cs").Concat(SourceFiles(Path.Combine(root, "src", "Cindral", "Core"), "*.cs")))
        {
            var name = Path.GetRelativePath(root, file);
            foreach (var literal in CSharpStringLiterals.Read(File.ReadAllText(file)))
            {
                texts.Add((name, literal));
            }
        }

        foreach (var file in SourceFiles(Path.Combine(root, "src", "Quellan.Game", "Data"), "*.json"))
        {
            using var json = JsonDocument.Parse(File.ReadAllText(file));
            AddStrings(json.RootElement, Path.GetRelativePath(root, file), texts);
        }

        return texts;
    }

    private static IEnumerable<string> SourceFiles(string directory, string pattern)
    {
        if (!Directory.Exists(directory))
        {
            return [];
        }

        var sep = Path.DirectorySeparatorChar;
        return Directory.EnumerateFiles(directory, pattern, SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{sep}bin{sep}", StringComparison.Ordinal) && !f.Contains($"{sep}obj{sep}", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);
    }

    private static void AddStrings(JsonElement e, string file, List<(string, string)> texts)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                texts.Add((file, e.GetString()!));
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                {
                    AddStrings(item, file, texts);
                }

                break;
            case JsonValueKind.Object:
                foreach (var property in e.EnumerateObject())
                {
                    AddStrings(property.Value, file, texts);
                }

                break;
        }
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quellan.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException($"No Quellan.sln above {AppContext.BaseDirectory}: the texts are read from the checkout.");
    }
}
