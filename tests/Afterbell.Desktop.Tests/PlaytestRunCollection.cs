namespace Afterbell.Desktop.Tests;

/// <summary>The playtest runs load every core they are given: they run alone, after the assembly's other tests.</summary>
[CollectionDefinition(nameof(PlaytestRunTests), DisableParallelization = true)]
public sealed class PlaytestRunCollection;
