namespace Hall.Frame.Tests.Frame;

/// <summary>Tests that touch process-wide state (facade, singletons, AppConst, the current host) run one at a time.</summary>
[CollectionDefinition("Static", DisableParallelization = true)]
public sealed class StaticCollection;
