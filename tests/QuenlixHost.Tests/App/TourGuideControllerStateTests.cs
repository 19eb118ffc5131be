/*
 * Covers the tour guide's state and the holder of loaded tours that it reads from. `PrimaryTour`
 * is looked up through the `LoadedTourData` component in the scene, so tests create a host and a
 * holder node first. The remaining tests check what `Clear` keeps, how settings are loaded, and
 * that only one holder survives.
 */
using Platform.Scenes;
using Platform.Testing;
using Quenlix.Core.Models;
using QuenlixHost.App;
using Zenqa.VirtualTour;
using QuenlixHost.Tests.Support;

namespace QuenlixHost.Tests.App;

[Collection(ProcessWideStateCollection.Name)]
public sealed class TourGuideControllerStateTests
{
    private static readonly HostRoom[] Rooms =
    [
        new() { Id = "r1", Title = "someone.else@example.com tour" },
        new() { Id = "r2", Title = "GUIDE@Example.com — Old Town" },
        new() { Id = "r3", Title = "guide@example.com second" },
    ];

    /// <summary>
    /// Every title starts with the empty string, so an empty email needs its own check or it would
    /// select r1.
    /// </summary>
    [Theory]
    [InlineData("guide@example.com", "r2")]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData("nobody@example.com", null)]
    public void The_primary_tour_is_the_first_loaded_tour_titled_with_the_email(string? email, string? expected)
    {
        using var host = new EngineTestHost();
        new SceneNode("tours").AddComponent<LoadedTourData>().tours = Rooms.ToList();

        var state = new TourGuideControllerState { TourGuideEmail = email };

        Assert.Equal(expected, state.PrimaryTour?.Id);
    }

    [Fact]
    public void Without_loaded_tours_there_is_no_primary_tour()
    {
        using var host = new EngineTestHost();
        var state = new TourGuideControllerState { TourGuideEmail = "guide@example.com" };
        Assert.Null(state.PrimaryTour);

        // A holder without tours must give the same result as no holder at all.
        new SceneNode("tours").AddComponent<LoadedTourData>();
        Assert.Null(state.PrimaryTour);
    }

    [Fact]
    public void Clearing_forgets_the_texts_and_keeps_the_flags()
    {
        var state = new TourGuideControllerState
        {
            TourGuideId = "h1", TourGuideEmail = "e", TourGuideName = "n", TourGuideAccountId = "a",
            KnackAuthToken = "k", IsPilot = true, forcePilotUiStyle = true,
        };
        Assert.True(state.IsSignedIn);

        state.Clear();

        Assert.All(new[] { state.TourGuideId, state.TourGuideEmail, state.TourGuideName, state.TourGuideAccountId, state.KnackAuthToken },
            Assert.Null);
        Assert.True(state.UsePilotUiStyle);
        // `IsSignedIn` follows `IsPilot` and not the ids or the token: it stays true with all the
        // texts gone and turns false with the flag, although `forcePilotUiStyle` is still set.
        Assert.True(state.IsSignedIn);
        state.IsPilot = false;
        Assert.False(state.IsSignedIn);
    }

    [Fact]
    public void The_settings_resource_is_read_and_a_missing_one_gives_the_defaults()
    {
        using var host = new EngineTestHost();
        var folder = Directory.CreateTempSubdirectory("host-settings-").FullName;
        File.WriteAllText(Path.Combine(folder, "HostSettings.json"), """{ "forcePilotUiStyle": true }""");

        Assert.True(TourGuideControllerState.Load(Path.Combine(folder, "HostSettings.json")).UsePilotUiStyle);
        // A missing file does not throw; it gives the default values and logs an error that names
        // the file.
        Assert.False(TourGuideControllerState.Load(Path.Combine(folder, "missing.json")).UsePilotUiStyle);
        Assert.Contains(host.Errors, e => e.Contains("missing.json"));
        Assert.False(TourGuideControllerState.Current.IsPilot);
    }

    [Fact]
    public void The_first_tour_holder_stays_and_finds_configurations_by_exact_id()
    {
        using var host = new EngineTestHost();
        var first = new SceneNode("first").AddComponent<LoadedTourData>();
        var second = new SceneNode("second").AddComponent<LoadedTourData>();
        // The null entry must be skipped. "cfg-A" stands before "cfg-a", so a lookup that ignored
        // case would return the wrong one.
        first.tourConfigs.AddRange([null, new TourConfig { Id = "cfg-A" }, new TourConfig { Id = "cfg-a" }]);
        // The duplicate holder is gone only after a frame has run.
        host.Step();

        Assert.Same(first, LoadedTourData.Instance);
        Assert.True(second.IsDestroyed);
        Assert.Equal("cfg-a", first.getTourConfigByID("cfg-a")!.Id);
        Assert.Null(first.getTourConfigByID(" "));
        Assert.Null(first.getTourConfigByID("CFG-B"));
    }
}
