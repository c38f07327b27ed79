namespace Crunchfield.Engine.Tests.Persistence;

/// <summary>
/// Tests that count the store's log lines run alone, after the parallel ones, so no other test can clear the shared
/// log capture between the write and the count.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PreferenceStoreLogCollection
{
    public const string Name = "Preference store log";
}
