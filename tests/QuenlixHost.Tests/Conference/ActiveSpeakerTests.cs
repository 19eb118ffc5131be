/*
 * Compares how the service module and the controller react to the same active-speaker messages. In
 * both, the first id of the list becomes the active speaker. They differ in what counts as a
 * change: the module looks at each position, the controller at which ids are present. Further
 * cases check that an unreadable message changes nothing in the module.
 */
using System.Text.Json;
using Quenlix.Core.WebRTC;
using Quenlix.Services.WebRTC.ActiveSpeaker;

namespace QuenlixHost.Tests.Conference;

public sealed class ActiveSpeakerTests
{
    /// <summary>
    /// A change of the list raises the event even when the speaker stays: going from A, B to A, C
    /// reports A again.
    /// </summary>
    public static TheoryData<string[], string[], bool, bool, string?> Lists => new()
    {
        // first list, second list, module reports a change, controller reports a change, active speaker after
        { ["A", "B"], ["B", "A"], true, false, "B" },
        { ["A"], [], true, true, null },
        { ["A", "B"], ["A", "B"], false, false, "A" },
        { ["A", "B"], ["A", "C"], true, true, "A" },
        { ["A"], ["A", "B"], true, true, "A" },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void The_module_compares_by_position_and_the_controller_as_a_set(string[] first, string[] second, bool moduleChange, bool controllerChange, string? active)
    {
        var module = new DefaultActiveSpeakerServiceModule();
        var controller = new ActiveSpeakerController();
        // The first list is sent before the handlers are attached, so the collected events come
        // from the second list alone.
        module.OnActiveSpeakerUpdate(Message(first));
        controller.HandleActiveSpeakersSignalingMessage(Message(first));
        var moduleEvents = new List<string?>();
        var controllerEvents = new List<string?>();
        module.ActiveSpeakerChanged += moduleEvents.Add;
        controller.PrimaryActiveSpeakerChanged += controllerEvents.Add;

        module.OnActiveSpeakerUpdate(Message(second));
        controller.HandleActiveSpeakersSignalingMessage(Message(second));

        Assert.Equal(moduleChange ? [active] : [], moduleEvents);
        Assert.Equal(controllerChange ? [active] : [], controllerEvents);
        Assert.Equal(active, module.ActiveSpeakerUserId);
        Assert.Equal(active, controller.PrimaryActiveSpeakerUserId);
        // For A, B followed by B, A the controller's primary speaker moves to B without an event,
        // while its id list keeps the old order.
        Assert.Equal(controllerChange ? second : first, controller.ActiveSpeakerUserIds);
    }

    [Theory]
    [InlineData("""{"type":"ACTIVE_SPEAKERS","data":[{"id":"B"}]}""")]
    [InlineData("""{"type":"ACTIVE_SPEAKERS","data":"not json"}""")]
    [InlineData("""{"type":"ACTIVE_SPEAKERS"}""")]
    public void An_unreadable_message_leaves_the_active_speaker_in_place(string message)
    {
        var module = new DefaultActiveSpeakerServiceModule();
        module.OnActiveSpeakerUpdate(Message(["A"]));
        int events = 0;
        module.ActiveSpeakerChanged += _ => events++;

        module.OnActiveSpeakerUpdate(message);
        // Repeating A raises no event, which shows that the unreadable message left the stored
        // list in place: after a reset, A would count as a change.
        module.OnActiveSpeakerUpdate(Message(["A"]));

        Assert.Equal(("A", 0), (module.ActiveSpeakerUserId, events));
        module.Clear();
        Assert.Null(module.ActiveSpeakerUserId);
        // Clear empties the speaker without raising the event, so a listener doesn't learn of it
        // this way.
        Assert.Equal(0, events);
    }

    /// <summary>
    /// The data field is itself a JSON text inside the message, hence the two serializations. A
    /// plain array there is one of the unreadable cases above.
    /// </summary>
    private static string Message(string[] ids) => JsonSerializer.Serialize(new
    {
        type = "ACTIVE_SPEAKERS",
        data = JsonSerializer.Serialize(ids.Select(id => new { id, volumes = new[] { 70 } })),
    });
}
