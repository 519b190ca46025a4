/*
 * Guards the generated reference of behaviours, their fields and their tags. One test feeds the
 * listing command a small registry of sample classes and checks the Markdown, and another compares
 * the full output with the committed page. The last scans the game's source with regular
 * expressions and compares the tags found there with the attributes the listing is built from.
 */
using System.Text.RegularExpressions;
using Raftwright.Desktop;
using Raftwright.Game;
using Raftwright.Desktop.Cli;
using Raftwright.Host.Physics;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Desktop;

public sealed partial class LevelsBehavioursTests
{
    [NeedsOnObject(typeof(Collider))]
    [FindsTags("Player", "MainCamera")]
    [TouchesTags("Hammer")]
    public sealed class SampleBehaviour : Behaviour
    {
        [Required] public float _Speed;
        public List<SceneObject>? _Slots;
        [TemplateNeeds(typeof(PhysicsBody))] public ObjectTemplate? _Drop;
        public Raftwright.Host.Ui.Colour _Tint;
    }

    public sealed class Bare : Behaviour;

    [Fact]
    public void The_listing_gives_each_field_its_kind_and_says_what_must_be_set_and_what_the_behaviour_needs()
    {
        var output = new StringWriter { NewLine = "\n" };
        LevelsBehavioursCommand.Write(new BehaviourRegistry().Register<SampleBehaviour>().Register<Bare>(), output);
        var text = output.ToString();

        Assert.Contains("## Bare\n\nNo fields.\n", text);
        // Cuts from the sample's heading to the end, so a match in text before that heading cannot
        // satisfy the assertions below.
        var sample = text[text.IndexOf("## SampleBehaviour", StringComparison.Ordinal)..];
        Assert.Contains("- needs on its own object: Collider\n", sample);
        Assert.Contains("- finds objects tagged \"Player\", \"MainCamera\"\n", sample);
        Assert.Contains("- reacts to contacts with objects tagged \"Hammer\"\n", sample);
        // Matching the four rows as one block also fixes their order, which is that of the field
        // declarations, and lets no other row come between them.
        Assert.Contains(
            """
            | `_Speed` | a number | yes |
            | `_Slots` | a list of: an object path |  |
            | `_Drop` | a template name (its copies need PhysicsBody on the root) |  |
            | `_Tint` | a colour "#rrggbb" or "#rrggbbaa" |  |
            """.Replace("\r", ""), sample);
    }

    [Fact]
    public void The_behaviours_page_in_docs_is_what_the_command_prints()
    {
        var stdout = new StringWriter { NewLine = "\n" };
        Assert.Equal(0, Program.Run(["levels", "behaviours"], stdout, new StringWriter()));
        var page = RepositoryFiles.PathOf(Path.Combine("docs", "behaviours.md"));
        // Existence is tested first, so a missing page fails with the same instructions as an
        // outdated one instead of a file exception.
        Assert.True(File.Exists(page) && File.ReadAllText(page).Replace("\r", "") == stdout.ToString(),
            "docs/behaviours.md differs from the command: write it again with "
            + "`dotnet run --project src/Raftwright.Desktop -- levels behaviours > docs/behaviours.md`");
    }

    [GeneratedRegex("""Find(?:All)?WithTag\("(\w+)"\)""")]
    private static partial Regex FindsInSource();

    /// <summary>
    /// Each alternative has its own capture group, and only one is filled per match: `other.Tag !=
    /// "Hammer"` fills the first, `CompareTag("Hammer")` the third. The word boundary keeps a
    /// longer name ending in Tag from matching the first two.
    /// </summary>
    [GeneratedRegex("""\bTag\s*(?:==|!=)\s*"(\w+)"|\bTag is "(\w+)"|CompareTag\("(\w+)"\)""")]
    private static partial Regex TouchesInSource();

    /// <summary>Every tag a behaviour's source looks up or compares with is declared on the class, so the page cannot leave one out.</summary>
    [Fact]
    public void Every_tag_a_behaviour_uses_in_its_source_is_declared_on_its_class()
    {
        // Source is looked up by file name without extension. Files of the same name in different
        // folders are joined, because ToDictionary throws on a duplicate key.
        var sources = Directory.GetFiles(RepositoryFiles.PathOf(Path.Combine("src", "Raftwright.Game")), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .GroupBy(f => Path.GetFileNameWithoutExtension(f)!)
            .ToDictionary(g => g.Key, g => string.Join("\n", g.Select(File.ReadAllText)));
        var missing = new List<string>();
        foreach (var type in typeof(GameBehaviours).Assembly.GetTypes().Where(t => typeof(Behaviour).IsAssignableFrom(t)))
        {
            // A type is checked only when a source file bears its name; others are passed over.
            if (!sources.TryGetValue(type.Name, out var source)) continue;
            // Only attributes on the class itself count, so tags declared on a base class do not
            // cover it.
            var finds = Attribute.GetCustomAttribute(type, typeof(FindsTagsAttribute), inherit: false) is FindsTagsAttribute f ? f.Tags : [];
            var touches = Attribute.GetCustomAttribute(type, typeof(TouchesTagsAttribute), inherit: false) is TouchesTagsAttribute t ? t.Tags : [];
            // The comparison runs one way: a tag used but not declared is reported, a declared tag
            // that the patterns do not find is not.
            missing.AddRange(Used(FindsInSource(), source).Except(finds).Select(tag => $"{type.Name} finds \"{tag}\" without [FindsTags]"));
            missing.AddRange(Used(TouchesInSource(), source).Except(touches).Select(tag => $"{type.Name} compares with \"{tag}\" without [TouchesTags]"));
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    /// <summary>
    /// Group 0 is the whole match, so it is skipped, and the first group that succeeded holds the
    /// tag.
    /// </summary>
    private static IEnumerable<string> Used(Regex pattern, string source) =>
        pattern.Matches(source).Select(m => m.Groups.Values.Skip(1).First(g => g.Success).Value).Distinct();
}
