/*
 * Checks that the frame loop calls the per-frame hooks a component kind overrides and stops
 * visiting kinds that override none. Each test boots a headless scene of tiny components, runs a
 * few frames, then reads two things: the EventLog, for the hooks that really ran, and
 * Objects.Visited, for how many components the loop went through in update and late update. The
 * log alone would not do, because an empty hook leaves no trace in it.
 */
using CurtainCall.Engine.Core;

namespace CurtainCall.Tests.Engine;

/// <summary>
/// The frame loop learns which kinds of component have no per-frame hook from the empty base hook
/// running once, and stops visiting them; everything that does override keeps being called.
/// </summary>
public sealed class FrameHookTests
{
    [Fact]
    public void Only_the_hooks_a_kind_overrides_keep_running_and_the_rest_stop_being_visited()
    {
        using var host = EngineTestHost.Boot(h =>
        {
            h.CreateObject("U").AddComponent<UpdateOnly>();
            h.CreateObject("L").AddComponent<LateOnly>();
            h.CreateObject("D").AddComponent<InheritsUpdate>();
            h.CreateObject("Q").AddComponent<Quiet>();
        });
        var log = host.Log();
        host.RunFrames(3);

        // Matching looks for a substring, so the object names are chosen such that "U." is found
        // in "U.Update" but not in "D.Update".
        Assert.Equal(["U.Update", "U.Update", "U.Update"], log.Matching("U."));
        Assert.Equal(["L.LateUpdate", "L.LateUpdate", "L.LateUpdate"], log.Matching("L."));
        Assert.Equal(["D.Update", "D.Update", "D.Update"], log.Matching("D."));
        // Update: UpdateOnly and the kind that inherits it; late update: LateOnly alone.
        Assert.Equal((2, 1), host.Objects.Visited);
    }

    [Fact]
    public void A_kind_learnt_to_be_quiet_is_never_listed_again_and_an_updating_kind_always_is()
    {
        using var host = EngineTestHost.Boot(h => h.CreateObject("Q0").AddComponent<Quiet>());
        host.RunFrames(2);
        // Taken after the loop has had two frames to learn about Quiet, so the later comparison
        // shows just what the two added components contribute.
        var before = host.Objects.Visited;

        host.Objects.FindByName("Q0")!.AddComponent<Quiet>();
        host.Objects.FindByName("Q0")!.AddComponent<UpdateOnly>();
        host.RunFrames(2);

        // Two components were added but the update count grows by one: the second Quiet is left
        // out because its kind is already known, while UpdateOnly is listed.
        Assert.Equal((before.Update + 1, before.Late), host.Objects.Visited);
        Assert.Equal(["Q0.Update", "Q0.Update"], host.Log().Matching("Q0."));
    }

    [Fact]
    public void A_component_switched_off_in_its_first_frames_still_updates_once_switched_on()
    {
        // Disabled while the scene is built, so its Update does not run in the frames where kinds
        // are learnt. That silence must not be mistaken for a missing hook.
        using var host = EngineTestHost.Boot(h => h.CreateObject("U").AddComponent<UpdateOnly>().Enabled = false);
        host.RunFrames(2);
        host.Objects.FindByName("U")!.GetComponent<UpdateOnly>()!.Enabled = true;
        host.RunFrames(2);
        // Exactly two entries: none from the frames spent disabled, and one for each frame after
        // it was switched on.
        Assert.Equal(["U.Update", "U.Update"], host.Log().Matching("U."));
    }

    public class UpdateOnly(EventLog log) : Component
    {
        protected override void Update() => log.Add($"{GameObject.Name}.Update");
    }

    /// <summary>
    /// Declares no hook of its own, so it covers a kind whose Update override comes from a base
    /// class other than Component.
    /// </summary>
    public sealed class InheritsUpdate(EventLog log) : UpdateOnly(log);

    public sealed class LateOnly(EventLog log) : Component
    {
        protected override void LateUpdate() => log.Add($"{GameObject.Name}.LateUpdate");
    }

    /// <summary>
    /// Overrides nothing, so running its hooks reaches only the empty base versions, which is what
    /// marks the kind as not worth visiting.
    /// </summary>
    public sealed class Quiet : Component;
}
