namespace Quorlan.Desktop;

// Placeholder entry point until the window shell lands; the render branch replaces this file.
public static class Program
{
    public static int Main() => 0;
}
