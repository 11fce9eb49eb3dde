using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;

namespace Orbelian.UnitDataMigrator;

/// <summary>Edits unit level files in the content's source folder from the command line (see <see cref="MigratorCommandLine.Usage"/>).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var commandLine = MigratorCommandLine.Parse(args, out var error);
        if (commandLine is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(MigratorCommandLine.Usage);
            return 1;
        }
        Runtime.Reset();
        Log.AddSink(new ConsoleLogSink());
        DataFormattingHelper.InitializeCompositeResolver();
        var migrator = new DataMigrator(commandLine.DataFolder, UnitClasses.Game);
        return commandLine.Run(migrator, Console.Out, Console.Error) ? 0 : 1;
    }
}
