namespace Kame;

/// <summary>Command line entry; filled in with the hosts.</summary>
internal static class Cli
{
    public static int Run(string[] args) => args.Length >= 0 ? 0 : 1;
}
