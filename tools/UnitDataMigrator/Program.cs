using Orbelian.Content;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Data;
using Orbelian.Units;

namespace Orbelian.UnitDataMigrator;

/// <summary>Edits unit level files in the content's source folder from the command line (see <see cref="MigratorCommandLine.Usage"/>).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Log.AddSink(new ConsoleLogSink());
        return Run(args, Console.Out, Console.Error);
    }

    /// <summary>
    /// The tool without its console: the game's content is installed first, since each file is rebuilt on a
    /// copy of its unit's own template. Installing needs no window, so the tool runs on a machine without a display.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var commandLine = MigratorCommandLine.Parse(args, out var error);
        if (commandLine is null)
        {
            errors.WriteLine(error);
            errors.WriteLine(MigratorCommandLine.Usage);
            return 1;
        }
        var world = Runtime.Reset();
        DataFormattingHelper.InitializeCompositeResolver();
        ContentBootstrap.Install(world);
        var migrator = new DataMigrator(commandLine.DataFolder, UnitClasses.Game);
        return commandLine.Run(migrator, output, errors) ? 0 : 1;
    }
}
