/*
 * Builds service profiles as JSON text, runs them in an EngineTestHost and checks which lifecycle
 * calls arrive and in what order, what gets logged, and what the registry finds. Entry, Module and
 * Profile compose the text, with type names that point at the recording classes. Those write to
 * LifecycleRecorder, which is reset before and after each test; a name to fail has to be added to
 * Throwing after that reset and before the host runs.
 */
using Platform.Testing;

namespace Platform.Tests.Services;

public sealed class ServiceFrameworkTests : IDisposable
{
    /// <summary>
    /// The assembly part of the type names in the profiles; it must match the name of the assembly
    /// that holds the recording classes.
    /// </summary>
    private const string Assembly = "Platform.Tests";

    public ServiceFrameworkTests() => LifecycleRecorder.Reset();

    public void Dispose() => LifecycleRecorder.Reset();

    /// <summary>
    /// The raw string starts with two dollar signs, so single braces are JSON and double ones
    /// insert a value. Without modules the array is simply empty.
    /// </summary>
    private static string Entry(string label, int priority, params string[] modules) => $$"""
        {
          "type": "Platform.Tests.Services.RecordingService, {{Assembly}}",
          "priority": {{priority}},
          "profile": { "label": "{{label}}" },
          "modules": [ {{string.Join(",", modules)}} ]
        }
        """;

    private static string Module(string label, int priority) => $$"""
        { "type": "Platform.Tests.Services.RecordingModule, {{Assembly}}", "priority": {{priority}}, "profile": { "label": "{{label}}" } }
        """;

    private static string Profile(params string[] entries) => $$"""{ "services": [ {{string.Join(",", entries)}} ] }""";

    [Fact]
    public void Lifecycle_runs_each_step_on_all_services_and_modules_in_ascending_priority()
    {
        // Services and modules are listed out of order on purpose, so passing depends on the sort
        // by priority and not on the order in the text.
        var profile = Profile(Entry("B", 20), Entry("A", 10, Module("A2", 2), Module("A1", 1)));
        // The inner block disposes the host before the comparison, because Destroy and Dispose are
        // recorded only then.
        using (var host = new EngineTestHost(profile))
        {
            host.Start();
            // The frame is so short that no fixed step falls into it, which keeps FixedUpdate out
            // of the expected list.
            host.Step(1, 0.001);
        }

        // A module's priority counts only within its service: A1 has 1 and A has 10, yet A1 comes
        // after A, and both modules come before B.
        string[] order = ["A", "A1", "A2", "B"];
        var expected = new List<string>();
        foreach (var step in new[] { "Initialize", "Enable", "Start" })
            expected.AddRange(order.Select(o => $"{o}.{step}"));
        // RecordingModule records no LateUpdate, so only the two services appear in that step.
        expected.AddRange(new[] { "A.Update", "A1.Update", "A2.Update", "B.Update", "A.LateUpdate", "B.LateUpdate" });
        foreach (var step in new[] { "Destroy", "Dispose" })
            expected.AddRange(order.Select(o => $"{o}.{step}"));
        Assert.Equal(expected, LifecycleRecorder.Calls);
    }

    [Fact]
    public void A_throwing_service_is_logged_and_the_others_still_run_every_step()
    {
        // The bare label makes every recorded call of A throw; "A.Update" would fail that one step
        // only.
        LifecycleRecorder.Throwing.Add("A");
        using var host = new EngineTestHost(Profile(Entry("A", 0), Entry("B", 1)));
        host.Start();
        host.Step(2);

        foreach (var step in new[] { "Initialize", "Enable", "Start", "Update", "LateUpdate" })
            Assert.Contains($"B.{step}", LifecycleRecorder.Calls);
        Assert.Equal(2, LifecycleRecorder.Calls.Count(c => c == "B.Update"));
        Assert.Contains(host.Errors, e => e.Contains("A fails in Initialize"));
        // A is still updated after its Initialize failed: an exception does not take a service out
        // of the later steps.
        Assert.Contains(host.Errors, e => e.Contains("A fails in Update"));
    }

    [Fact]
    public void Fixed_update_focus_and_pause_reach_services()
    {
        using var host = new EngineTestHost(Profile(Entry("A", 0)));
        host.Start();
        // Two fixed steps fit into one frame of 0.05 seconds.
        host.Step(1, 0.05);
        host.Engine.SetFocus(false);
        host.Engine.SetPaused(true);
        // Repeating the same state is not passed on, so the service hears of the pause once.
        host.Engine.SetPaused(true);

        Assert.Equal(2, LifecycleRecorder.Calls.Count(c => c == "A.FixedUpdate"));
        Assert.Equal(1, LifecycleRecorder.Calls.Count(c => c == "A.Focus(False)"));
        Assert.Equal(1, LifecycleRecorder.Calls.Count(c => c == "A.Pause(True)"));
    }

    [Fact]
    public void A_service_missing_what_it_requires_logs_the_message_and_stays_inert()
    {
        // Priority, profile and modules may be left out of an entry.
        var profile = Profile($$"""{ "type": "Platform.Tests.Services.DependentService, {{Assembly}}" }""");
        using var host = new EngineTestHost(profile);
        host.Start();
        host.Step(3);

        // The service is registered and can be found even though its requirement is missing; it
        // only does no work.
        var service = host.Engine.Services.Registry.GetService<DependentService>()!;
        Assert.False(service.Active);
        Assert.Equal(0, service.Updates);
        // This overload looks for an equal element, so the whole message has to match, not a part
        // of it.
        Assert.Contains("DependentService requires an active IAbsentService.", host.Errors);
    }

    [Fact]
    public void Lookup_by_interface_with_several_warns_and_takes_the_first_by_priority()
    {
        // The entry with the higher number is listed first, so taking the first in the text would
        // give "late".
        using var host = new EngineTestHost(Profile(Entry("late", 5), Entry("early", 1)));
        host.Start();

        var found = host.Engine.Services.Registry.GetService<IRecordingService>();
        Assert.Equal("early", found!.Label);
        Assert.Single(host.Warnings, w => w.Contains("IRecordingService"));
        // An interface that nothing implements gives null.
        Assert.Null(host.Engine.Services.Registry.GetService<IAbsentService>());
    }

    [Fact]
    public void A_module_is_made_with_its_service_and_found_by_interface()
    {
        // The host is not started here: services and modules already exist once it is constructed.
        using var host = new EngineTestHost(Profile(Entry("A", 0, Module("M", 0))));
        var service = host.Engine.Services.Registry.GetService<RecordingService>()!;

        var module = host.Engine.Services.Registry.GetModule<RecordingModule>()!;
        Assert.Same(service, module.Service);
        Assert.Same(service, module.Parent);
        Assert.Same(module, service.GetModule<RecordingModule>());
    }

    /// <summary>
    /// Three ways to name no service: a type that does not exist, one that has nothing to do with
    /// services, and a module placed where a service belongs.
    /// </summary>
    [Theory]
    [InlineData("Platform.Tests.Services.NoSuchService, Platform.Tests")]
    [InlineData("System.String")]
    [InlineData("Platform.Tests.Services.RecordingModule, Platform.Tests")]
    public void An_entry_that_names_no_service_is_logged_and_the_rest_are_made(string type)
    {
        using var host = new EngineTestHost(Profile($$"""{ "type": "{{type}}" }""", Entry("A", 1)));

        // Only A is left; the bad entry listed before it does not stop the profile.
        Assert.Single(host.Engine.Services.Registry.Services);
        Assert.Contains(host.Errors, e => e.Contains(type));
    }

    [Fact]
    public void A_profile_that_does_not_parse_names_its_source()
    {
        // The text breaks off inside the array. The second argument is the source name that the
        // error has to mention.
        var error = Assert.Throws<InvalidDataException>(
            () => Platform.Services.ServiceConfigurationProfile.Parse("{ \"services\": [", "broken.json"));
        Assert.Contains("broken.json", error.Message);
    }
}
