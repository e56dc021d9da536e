namespace Hall.Frame.startup;

/// <summary>What the loading bar follows.</summary>
public enum LoadingProgressType
{
    /// <summary>Nothing: the bar stays where it is.</summary>
    None = 0,
    /// <summary>The per-file update: the share of its files fetched.</summary>
    Update = 1,
    /// <summary>A package download: the download's progress.</summary>
    DownloadingZip = 2,
    /// <summary>A panel's bundle load: the panel manager's progress.</summary>
    Panel = 3,
    /// <summary>The unpacking of a package (the bar does not move by itself).</summary>
    Extract = 4,
    /// <summary>A game's loading (the bar does not move by itself).</summary>
    GameLoading = 5,
}
