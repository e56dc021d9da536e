namespace Hall.EndToEnd.Tests;

/// <summary>The road runs the whole app in this process (facade, settings, current host): one test at a time.</summary>
[CollectionDefinition("Static", DisableParallelization = true)]
public sealed class StaticCollection;
