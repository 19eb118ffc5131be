/*
 * Builds the session screen in code and keeps it current, mostly by polling. Create lays out the
 * canvas, the text lines and the participant grid, and fills the fields that Update later uses
 * without null checks, so the component has to be made through Create. Start subscribes to the
 * conference service, whose events add and remove tiles, and OnDestroy unsubscribes. Update
 * refreshes the videos every frame and the texts once a second. The tiles dictionary, keyed by
 * guest, is shared by the event handlers and Update.
 */
using QuenlixHost.Screens;
using System.Numerics;
using Platform.Runtime;
using Platform.Scenes;
using Platform.UI;
using Quenlix.Services.Sessions;
using Quenlix.Services.WebRTC;
using QuenlixHost.Avatars;
using QuenlixHost.Network.Photon;
using QuenlixHost.UI;
using Vornholt.WebRTC;
using Zenqa.VirtualTour.TourGuide.Camera.OneX;

namespace QuenlixHost.Screens.Session;

/// <summary>
/// The session scene's plain status view: the session's state, the room and conference connections, the
/// stream, and one tile per conference participant with its video and name. Refreshed every frame.
/// </summary>
public sealed class SessionStatusView : SceneComponent
{
    private static readonly Vector2 TileSize = new(300f, 200f);
    private static readonly Color PanelColour = new(0f, 0f, 0f, 0.65f);

    /// <summary>
    /// One entry per guest on screen. Only the two parts that change are kept; the tile's root is
    /// reached as the parent of the video's node.
    /// </summary>
    private readonly Dictionary<QuenlixGuest, (RawImage Video, Text Name)> tiles = new();
    /// <summary>
    /// Null until Start, and still null afterwards when there is no engine or service: then no
    /// tiles appear and the conference reads "not connected".
    /// </summary>
    private QuenlixWebRTCConferenceService? calls;
    /// <summary>
    /// Unscaled time in seconds from which the texts are due again; 0 makes them due in the next
    /// Update.
    /// </summary>
    private double nextRefresh;
    private Text? session;
    private Text? room;
    private Text? conference;
    private Text? stream;
    private Text? counts;
    private RectTransform? participants;

    /// <summary>The view on a canvas of its own, drawn over the connecting screen, with the session's toast.</summary>
    public static SessionStatusView Create(SceneNode parent)
    {
        var canvas = ScreenCanvas.Create("Session Canvas", parent, sortingOrder: 10);

        // The connecting scene stays loaded under the session: the view covers it whole.
        canvas.Node.AddComponent<Image>().Color = new Color(0.08f, 0.09f, 0.11f, 1f);
        var view = canvas.Node.AddComponent<SessionStatusView>();
        var lines = RectTransform.Create("Status", canvas);
        // Anchors and pivot share the top left corner, so the position below is an offset from it:
        // 24 to the right and, as y grows upwards, 24 down.
        lines.AnchorMin = lines.AnchorMax = new Vector2(0f, 1f);
        lines.Pivot = new Vector2(0f, 1f);
        lines.SizeDelta = new Vector2(560f, 190f);
        lines.AnchoredPosition = new Vector2(24f, -24f);
        lines.Node.AddComponent<Image>().Color = PanelColour;
        var column = lines.Node.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(12, 12, 6, 6);
        column.Spacing = 4f;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandHeight = false;
        view.session = Line(lines, "Session", 30f);
        view.room = Line(lines, "Room", 22f);
        view.conference = Line(lines, "Conference", 22f);
        view.stream = Line(lines, "Stream", 22f);
        view.counts = Line(lines, "Counts", 22f);

        view.participants = RectTransform.Create("Participants", canvas);
        // The status panel ends 24 + 190 = 214 below the top, so the inset of 230 leaves 16
        // between it and the tiles.
        view.participants.Stretch(24f, 100f, 24f, 230f);
        var grid = view.participants.Node.AddComponent<GridLayoutGroup>();
        grid.CellSize = TileSize;
        grid.Spacing = new Vector2(16f, 16f);
        UIToast.Create(canvas);
        return view;
    }

    protected override void Start()
    {
        calls = Engine.Current?.Services.Registry.GetService<QuenlixWebRTCConferenceService>();
        if (calls is null)
            return;
        calls.ClientAdded += OnClientAdded;
        calls.ClientRemoved += OnClientRemoved;
    }

    protected override void OnDestroy()
    {
        if (calls is null)
            return;
        // Uses the instance kept by Start, so the service no longer calls into a view that is
        // gone.
        calls.ClientAdded -= OnClientAdded;
        calls.ClientRemoved -= OnClientRemoved;
    }

    protected override void Update()
    {
        // A disconnect drops every participant without telling each one.
        if (calls is not { IsConnected: true } && tiles.Count > 0)
        {
            // Walks a copy of the keys, because OnClientRemoved takes entries out of the
            // dictionary.
            foreach (var guest in tiles.Keys.ToList())
                OnClientRemoved(guest);
        }
        foreach (var (guest, tile) in tiles)
        {
            // Read anew each frame, so a video that starts, changes or stops needs no event.
            // Without a texture the tile is a dark grey; white leaves the picture untinted.
            tile.Video.Texture = guest.Video?.Texture;
            tile.Video.Color = tile.Video.Texture is null ? new Color(0.2f, 0.2f, 0.22f, 1f) : Color.White;
        }
        // The texts, the plug-in's stream state among them, are refreshed once a second, not every frame.
        if (Time.UnscaledTime < nextRefresh)
            return;
        nextRefresh = Time.UnscaledTime + 1;
        var sessions = Engine.Current?.Services.Registry.GetService<ISessionService>();
        var workspace = sessions?.CurrentWorkspace;
        // Reads for example "Harbour (AB12): TOUR_STARTED, spectator". A workspace can only have
        // come from a service, so sessions is not null in the second branch.
        session!.Value = workspace is null
            ? "No session"
            : $"{workspace.Title} ({workspace.SessionCode}): {sessions!.State}{(sessions.IsSpectator ? ", spectator" : "")}";
        room!.Value = "Room: " + Connection(PhotonManager.Instance is { IsConnected: true }, PhotonManager.Instance?.IsConnecting == true);
        conference!.Value = "Conference: " + Connection(calls?.IsConnected == true, calls?.IsConnecting == true);
        stream!.Value = "Stream: " + StreamStatus();
        counts!.Value = $"Participants: {sessions?.ParticipantsCount ?? 0}   Spectators: {sessions?.SpectatorsCount ?? 0}";
        foreach (var (guest, tile) in tiles)
        {
            // The avatar record's name goes before the conference's own. If the chosen name is
            // blank, connection "7" is shown as "Guest 7".
            var name = ZenqaAvatarLocator.TryGet(guest.ConnectionId, out var record) ? record.Username : guest.Username;
            tile.Name.Value = string.IsNullOrWhiteSpace(name) ? "Guest " + guest.ConnectionId : name;
        }
    }

    private void OnClientAdded(QuenlixGuest guest)
    {
        tiles[guest] = Tile(guest.ConnectionId);
        // The new tile is named at once, not at the next refresh.
        nextRefresh = 0;
    }

    /// <summary>
    /// Runs for the service's event and for Update's sweep after a disconnect. A guest without a
    /// tile is ignored, so a second removal does nothing; destroying the video's parent takes the
    /// name label with it.
    /// </summary>
    private void OnClientRemoved(QuenlixGuest guest)
    {
        if (tiles.Remove(guest, out var tile))
            Destroy(tile.Video.Node.Parent!);
    }

    private static string Connection(bool connected, bool connecting) =>
        connected ? "connected" : connecting ? "connecting…" : "not connected";

    private static string StreamStatus()
    {
        if (OneXController.Current is not { IsActive: true } camera)
            return "off";
        if (!camera.IsConnected)
            return "camera not connected";
        // The device's own status goes first and the cached one stands in when there is no device
        // info; a status not listed, or none at all, reads "idle".
        return (camera.GetDeviceInfo()?.LiveStreamingStatus ?? camera.CachedLiveStreamingStatus) switch
        {
            OneXLiveStreamingStatus.LiveStreaming => "live",
            OneXLiveStreamingStatus.Initializing => "starting…",
            OneXLiveStreamingStatus.Error => "failed",
            _ => "idle",
        };
    }

    /// <summary>
    /// Sets no size on the tile's root, since the grid gives it TileSize. The video leaves the
    /// bottom 30 units free for the 28 unit name strip, a gap of 2. Needs the participants grid
    /// that Create makes.
    /// </summary>
    private (RawImage Video, Text Name) Tile(string connectionId)
    {
        var tile = RectTransform.Create("Participant " + connectionId, participants);
        var video = RectTransform.Create("Video", tile);
        video.Stretch(0f, 30f, 0f, 0f);
        var label = RectTransform.Create("Name", tile);
        label.AnchorMin = Vector2.Zero;
        label.AnchorMax = new Vector2(1f, 0f);
        label.Pivot = new Vector2(0.5f, 0f);
        label.SizeDelta = new Vector2(0f, 28f);
        label.Node.AddComponent<Image>().Color = PanelColour;
        var text = RectTransform.Create("Text", label);
        text.Stretch();
        var name = text.Node.AddComponent<Text>();
        name.FontSize = 18f;
        name.Color = Color.White;
        // Tags in a participant's name are shown as typed, not applied.
        name.RichText = false;
        name.Alignment = TextAnchor.MiddleCenter;
        return (video.Node.AddComponent<RawImage>(), name);
    }

    private static Text Line(RectTransform parent, string name, float size)
    {
        var line = RectTransform.Create(name, parent);
        // The column sizes its lines by this height. One line of 30 and four of 22 need 38 + 4 ×
        // 30 = 158, with spacing and padding 186, which fits the panel's 190; a further line needs
        // a taller panel.
        line.Node.AddComponent<LayoutElement>().PreferredHeight = size + 8f;
        var text = line.Node.AddComponent<Text>();
        text.FontSize = size;
        text.Color = Color.White;
        text.RichText = false;
        text.Alignment = TextAnchor.MiddleLeft;
        return text;
    }
}
