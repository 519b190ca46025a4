/*
 * Draws one level of a levels folder from above and saves it as a PNG. The action opens the
 * folder's scene catalogue, turns the LEVEL argument into a build index, reads the map of that
 * scene and hands it to the painter. An unknown level raises UsageException and a failed write
 * CommandFailedException, which CommandLine.Run turns into one-line messages and exit codes 2 and
 * 1.
 */
using System.CommandLine;
using System.Globalization;
using Raftwright.Desktop.Maps;
using Raftwright.Game;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Desktop.Cli;

/// <summary><c>raftwright levels map LEVEL [--out FILE.png] [--levels DIR]</c>: a top-down picture of a level.</summary>
public static class LevelsMapCommand
{
    public static Command Create()
    {
        var level = new Argument<string>("LEVEL") { Description = "the level: its number in the build list (1, 2 …) or its scene file (level1.json)" };
        var output = new Option<string?>("--out") { Description = "the PNG picture to write (default: NAME-map.png here, after the scene file)", HelpName = "FILE" };
        var levels = new Option<string?>("--levels") { Description = "the levels folder (default: ./levels when it has a build list, else the bundled levels)", HelpName = "DIR" };
        var map = new Command("map", "draw a level from above: ground, water, nodes by material, chest, stations, upgrade table, gates, start")
        {
            level, output, levels,
        };
        map.SetAction(result =>
        {
            var path = result.GetValue(output);
            // A path given by the user is checked before any scene is read; the default name is
            // not known until the level is found.
            if (path is not null) PngFile.Check("--out", path);
            var dir = result.GetValue(levels) ?? LevelsCommand.DefaultLevels();
            var scenes = FileSceneCatalog.Open(dir, GameBehaviours.CreateRegistry());
            var index = FindLevel(scenes, result.GetRequiredValue(level), dir);
            var picture = LevelMap.Read(scenes, index);
            // For level1.json this gives level1-map.png, in the working directory.
            path ??= Path.GetFileNameWithoutExtension(scenes.Get(index).File) + "-map.png";
            try
            {
                MapPainter.Save(picture, path);
            }
            catch (IOException e)
            {
                throw new CommandFailedException(e.Message);
            }
            result.InvocationConfiguration.Output.WriteLine($"{picture.Title}: wrote {path}");
            return ExitCodes.Success;
        });
        return map;
    }

    /// <summary>A build index of a level (not the boot scene), from its number or its scene file's name.</summary>
    private static int FindLevel(FileSceneCatalog scenes, string level, string dir)
    {
        // NumberStyles.None takes digits only, so "-1" or "level1" goes on to the search by name.
        if (int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
        {
            // Index 0 is the boot scene, so with four scenes the valid numbers are 1 to 3.
            if (index >= 1 && index < scenes.Count) return index;
            throw new UsageException($"no level {level}: the build list of '{dir}' has levels 1 to {scenes.Count - 1}");
        }
        for (var i = 1; i < scenes.Count; i++)
        {
            var file = scenes.Get(i).File;
            // Matches with or without the extension, case-sensitively; if a file is listed twice,
            // the lowest index wins.
            if (file == level || Path.GetFileNameWithoutExtension(file) == level) return i;
        }
        throw new UsageException($"no level '{level}' in the build list of '{dir}'");
    }
}
