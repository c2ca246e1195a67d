
namespace Quillmark.Store;

/// <summary>How a rewarded video ended; every screen grants on <see cref="Success"/> and <see cref="DonwloadFail"/> alike.</summary>
public enum ADRewardState
{
    /// <summary>Watched to the end.</summary>
    Success = 0,

    /// <summary>Closed early.</summary>
    Cancel = 1,

    /// <summary>No video could be loaded.</summary>
    DonwloadFail = 2,
}
