using Platform.Scenes;
using Quenlix.Core.Models;

namespace Zenqa.VirtualTour;

/// <summary>
/// The tours, sessions and network configurations loaded for the camera device. The first holder made
/// is the instance; a later one destroys its own object.
/// </summary>
public sealed class LoadedTourData : SceneComponent
{
    public static LoadedTourData? Instance { get; private set; }

    /// <summary>The host rooms of the loaded sessions; none until loaded.</summary>
    public List<HostRoom>? tours;

    public List<Workspace> toursessons = new();

    public List<TourConfig?> tourConfigs = new();

    /// <summary>The first configuration with this id (exact); none for a blank id or no match.</summary>
    public TourConfig? getTourConfigByID(string? id)
    {
        if (string.IsNullOrWhiteSpace(id))
            return null;
        return tourConfigs.FirstOrDefault(c => c is not null && string.Equals(c.Id, id, StringComparison.Ordinal));
    }

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(Node);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }
}
