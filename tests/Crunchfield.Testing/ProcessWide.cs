namespace Crunchfield.Testing;

/// <summary>
/// The collection of tests that change state shared by the whole test process (the log file, the text measurer,
/// the native window): each test assembly defines it with parallel runs off, so its tests run alone, after the rest.
/// </summary>
public static class ProcessWide
{
    public const string Collection = "Process-wide state";
}
