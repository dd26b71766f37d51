namespace Kame.Raylib;

/// <summary>The desktop window host.</summary>
public static class WindowHost
{
}
