/*
 * Builds the schema text from a fresh behaviour registry, then sends it to standard output or to
 * the file named by --out. A bad target ends in an exception that tells a usage mistake from a
 * failed write.
 */
using System.CommandLine;
using Raftwright.Game;

namespace Raftwright.Desktop.Cli;

/// <summary><c>raftwright levels schema [--out FILE]</c>: the JSON Schema of a level file, for editors.</summary>
public static class LevelsSchemaCommand
{
    public static Command Create()
    {
        var output = new Option<string?>("--out") { Description = $"the file to write (levels/{LevelSchema.FileName} is the shipped one); default: standard output", HelpName = "FILE" };
        var schema = new Command("schema", "write the JSON Schema of a level file (draft 2020-12), for an editor's completion and checks")
        {
            output,
        };
        schema.SetAction(result =>
        {
            var text = LevelSchema.Write(GameBehaviours.CreateRegistry());
            if (result.GetValue(output) is not { } path)
            {
                // Only the schema goes out here, with no confirmation line, so redirected output
                // stays valid JSON.
                result.InvocationConfiguration.Output.Write(text);
                return ExitCodes.Success;
            }
            // Tested first, because writing to a folder would otherwise be reported as a failed
            // write.
            if (Directory.Exists(path)) throw new UsageException($"--out '{path}' is a folder: name the schema file");
            try
            {
                // Replaces an existing file but creates no missing folders; that failure is an
                // IOException, so it is reported below.
                File.WriteAllText(path, text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new CommandFailedException($"cannot write '{path}': {e.Message}");
            }
            result.InvocationConfiguration.Output.WriteLine($"levels: wrote {path}");
            return ExitCodes.Success;
        });
        return schema;
    }
}
