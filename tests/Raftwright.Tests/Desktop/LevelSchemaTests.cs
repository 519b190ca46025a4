/*
 * Holds the shipped level schema to three things: it equals what the code generates, it accepts
 * the shipped level files, and it refuses the same slips as the levels check. The slip cases start
 * from one valid fixture, change one piece of its text, and put the result through both Passes,
 * which evaluates the schema, and Check, which runs the command on a temporary folder. A change to
 * the level format therefore has to reach the schema generator, the committed schema and the
 * checker together.
 */
using System.Text.Json;
using Json.Schema;
using Raftwright.Desktop;
using Raftwright.Desktop.Cli;
using Raftwright.Game;
using Raftwright.Host.SceneFiles;
using Raftwright.Tests.Storage;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Desktop;

/// <summary>
/// The shipped JSON Schema of the level files: the one <c>levels schema</c> makes, true to every shipped
/// file, and refusing what <c>levels check</c> refuses among the common slips.
/// </summary>
public sealed class LevelSchemaTests
{
    /// <summary>
    /// Quoted in the failure message of the comparison test, so whoever changes the format is told
    /// how to renew the committed file.
    /// </summary>
    private const string Regenerate = "dotnet run --project src/Raftwright.Desktop -- levels schema --out levels/level.schema.json";

    private static readonly string ShippedSchemaPath = RepositoryFiles.PathOf("levels/" + LevelSchema.FileName);

    // Built once: the library registers each schema it builds under its base address.
    private static readonly Lazy<JsonSchema> Schema = new(() =>
        JsonSchema.FromText(File.ReadAllText(ShippedSchemaPath), baseUri: new Uri("https://raftwright.invalid/levels/" + LevelSchema.FileName)));

    /// <summary>A small valid scene; each broken case changes one thing in it.</summary>
    private const string Fixture = """
        {
          "$schema": "level.schema.json",
          // comments stay allowed in level files
          "name": "Schema fixture",
          "objects": [
            { "name": "Slot", "position": [0, 0, 0],
              "look": { "shape": "box", "size": [1, 1, 1], "colour": "#ffffff" },
              "behaviours": [ { "type": "BackpackUiItem", "fields": { "_ItemIndex": 2, "_ObjeName": "Wood" } } ] },
            { "name": "Rock", "piece": "Stone", "position": [2, 0, 0], "set": { "look.colour": "#808080" } }
          ],
          "pieces": { "Stone": { "name": "Stone", "look": { "shape": "sphere" } } },
          "walkable": [ { "height": 0, "corners": [[-5, -5], [5, -5], [5, 5], [-5, 5]] } ]
        }
        """;

    [Fact]
    public void The_shipped_schema_is_the_one_the_command_makes_now()
    {
        // The comparison is of exact text, so a difference in spacing or line endings fails it as
        // much as a changed rule.
        var made = LevelSchema.Write(GameBehaviours.CreateRegistry());
        Assert.True(made == File.ReadAllText(ShippedSchemaPath), $"levels/{LevelSchema.FileName} is out of date: run `{Regenerate}`");
    }

    [Fact]
    public void The_command_writes_the_schema_to_a_file_or_to_standard_output()
    {
        using var temp = new TempDirectory();
        var stdout = new StringWriter();
        Assert.Equal(0, Program.Run(["levels", "schema", "--out", temp.File("s.json")], stdout, new StringWriter()));
        Assert.Contains("wrote", stdout.ToString(), StringComparison.Ordinal);
        var printed = new StringWriter();
        Assert.Equal(0, Program.Run(["levels", "schema"], printed, new StringWriter()));
        Assert.Equal(File.ReadAllText(temp.File("s.json")), printed.ToString());
        // Here --out names an existing folder, which cannot be written as a file; the command must
        // answer with the usage code rather than throw.
        Assert.Equal(ExitCodes.Usage, Program.Run(["levels", "schema", "--out", temp.Path], new StringWriter(), new StringWriter()));
    }

    [Fact]
    public void Every_shipped_level_file_points_at_the_schema_and_passes_it()
    {
        var levels = RepositoryFiles.PathOf("levels");
        // The build list and the schema itself lie among the levels as .json files but are not
        // scenes, so they are left out.
        var files = Directory.GetFiles(levels, "*.json", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) is not (FileSceneCatalog.BuildListFile or LevelSchema.FileName))
            .ToList();
        // Without this, an empty list would let the loop below pass without checking a file.
        Assert.Contains(files, f => f.EndsWith("level2.json", StringComparison.Ordinal));
        foreach (var file in files)
        {
            using var doc = ParseWithComments(File.ReadAllText(file));
            var pointer = doc.RootElement.GetProperty(SceneFileReader.SchemaKey).GetString()!;
            // The pointer is resolved from the level file's own folder, so a level one folder down
            // needs "../level.schema.json" to reach the same file.
            Assert.Equal(Path.GetFullPath(ShippedSchemaPath), Path.GetFullPath(Path.Combine(Path.GetDirectoryName(file)!, pointer)));
            Assert.True(Passes(doc, out var errors), $"{Path.GetRelativePath(levels, file)} fails the schema:\n{errors}");
        }
    }

    /// <summary>
    /// Each row holds a name for the slip, the fixture text to find, its replacement, and a part of
    /// the message the check must print. The text to find must be narrow enough to hit one place:
    /// the "look" row includes the box shape because the Stone piece has a "look" too, and a bare
    /// key would change both.
    /// </summary>
    public static TheoryData<string, string, string, string> Slips => new()
    {
        { "an unknown behaviour", "\"BackpackUiItem\"", "\"BackpackUiThing\"", "unknown behaviour type 'BackpackUiThing'" },
        { "an unknown field", "\"_ItemIndex\": 2", "\"_ItemIndx\": 2", "field _ItemIndx: unknown field" },
        { "a text where a number goes", "\"_ItemIndex\": 2", "\"_ItemIndex\": \"two\"", "field _ItemIndex: expected a whole number, found the text \"two\"" },
        { "a misspelt section", "\"look\": { \"shape\": \"box\"", "\"looks\": { \"shape\": \"box\"", "field looks: unknown field" },
        { "a shape there is not", "\"shape\": \"box\"", "\"shape\": \"cube\"", "field look.shape: expected one of box" },
        { "a colour that is no colour", "\"#ffffff\"", "\"white\"", "field look.colour: expected a colour" },
        { "an instance with a value of its own", "\"piece\": \"Stone\",", "\"piece\": \"Stone\", \"look\": {},", "object 'Rock', field look: an instance takes" },
        { "a misspelt key at the top", "\"walkable\":", "\"walkables\":", "field walkables: unknown field" },
    };

    /// <summary>
    /// The slip cases mean something only while this holds: if the fixture were refused already, a
    /// refusal after the change would prove nothing about the slip.
    /// </summary>
    [Fact]
    public void The_fixture_itself_passes_both()
    {
        using var doc = ParseWithComments(Fixture);
        Assert.True(Passes(doc, out var errors), errors);
        var (code, faults) = Check(Fixture);
        Assert.True(code == ExitCodes.Success, faults);
    }

    [Theory]
    [MemberData(nameof(Slips))]
    public void A_slip_is_refused_by_the_schema_and_by_the_check(string slip, string from, string to, string fault)
    {
        // Replace returns the text unchanged when it finds no match, so an edited fixture could
        // leave a row with no slip in it; this names that cause directly.
        Assert.Contains(from, Fixture, StringComparison.Ordinal);
        var broken = Fixture.Replace(from, to, StringComparison.Ordinal);
        using var doc = ParseWithComments(broken);
        Assert.False(Passes(doc, out _), $"the schema lets {slip} through");
        var (code, faults) = Check(broken);
        Assert.Equal(ExitCodes.Failure, code);
        // The message is compared as well as the code, so the check must refuse the file for this
        // slip and not for some other fault.
        Assert.Contains(fault, faults, StringComparison.Ordinal);
    }

    /// <summary>Level files are JSON with comments: read as the game reads them, the comments go before the schema sees the file.</summary>
    private static JsonDocument ParseWithComments(string text) =>
        JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });

    /// <summary>
    /// The verdict comes from IsValid alone; the errors text only serves failure messages. It is
    /// cut at 20 lines, as one mistake can fail many branches of a schema.
    /// </summary>
    private static bool Passes(JsonDocument doc, out string errors)
    {
        // The list format gives the results as one flat sequence, so the errors can be gathered
        // without walking a tree. Details may be null, which then counts as no errors.
        var result = Schema.Value.Evaluate(doc.RootElement, new EvaluationOptions { OutputFormat = OutputFormat.List });
        errors = string.Join("\n", (result.Details ?? new List<EvaluationResults>())
            .Where(d => d.Errors is { Count: > 0 })
            .SelectMany(d => d.Errors!.Select(e => $"{d.InstanceLocation}: {e.Key}: {e.Value}"))
            .Take(20));
        return result.IsValid;
    }

    /// <summary>What <c>levels check</c> says of a folder whose one level is the given text.</summary>
    private static (int Code, string Faults) Check(string level)
    {
        // The folder is removed when the method returns, so the command has to finish and its
        // faults be held as a string before then.
        using var dir = new TempDirectory();
        // The build list names two scenes, and boot.json is an empty one, which leaves the given
        // level as the place where faults can arise.
        File.WriteAllText(dir.File(FileSceneCatalog.BuildListFile), """{ "scenes": ["boot.json", "level.json"] }""");
        File.WriteAllText(dir.File("boot.json"), """{ "objects": [] }""");
        File.WriteAllText(dir.File("level.json"), level);
        var stderr = new StringWriter();
        var code = LevelsCheckCommand.Run(dir.Path, new StringWriter(), stderr);
        return (code, stderr.ToString());
    }
}
