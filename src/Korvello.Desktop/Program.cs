/*
 * Hands the arguments to KorvelloCommand and returns its exit code.
 */
using Korvello.Desktop.Cli;

namespace Korvello.Desktop;

public static class Program
{
    public static int Main(string[] args) => KorvelloCommand.Run(args, ownsProcess: true);
}
