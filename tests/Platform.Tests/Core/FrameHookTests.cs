/*
 * Pins the order of the steps within one engine frame. Hooks, an engine system, and Journaled, a
 * behaviour in the scene, write into the same list, which is compared with the full expected
 * sequence after a single frame.
 */
using System.Collections;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.Tests.Core;

public sealed class FrameHookTests
{
    [Fact]
    public void The_after_update_step_sees_every_per_frame_callback_and_routine_and_comes_before_the_late_ones()
    {
        using var test = new TestEngine();
        var journal = new List<string>();
        test.Engine.AddSystem(new Hooks(journal));
        // The list is handed over before the first frame, so no entry goes to the component's own
        // default list.
        new SceneObject("Journaled").AddComponent<Journaled>().Journal = journal;
        test.Frames(2); // the first frame starts the component and its routine
        journal.Clear();

        test.Frames();

        Assert.Equal(["frame start", "update", "routine", "after update", "late update", "late frame", "render", "frame end"], journal);
    }

    private sealed class Hooks(List<string> journal) : IEngineSystem
    {
        public void FrameStart() => journal.Add("frame start");

        public void AfterUpdate() => journal.Add("after update");

        public void LateFrame() => journal.Add("late frame");

        public void Render() => journal.Add("render");

        public void FrameEnd() => journal.Add("frame end");
    }

    private sealed class Journaled : Behaviour
    {
        public List<string> Journal { get; set; } = [];

        protected internal override void Start() => StartCoroutine(EveryFrame());

        protected internal override void Update() => Journal.Add("update");

        protected internal override void LateUpdate() => Journal.Add("late update");

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                // Yielding before writing puts the first entry on a later frame than the start;
                // from then on each resumption adds one.
                yield return null;
                Journal.Add("routine");
            }
        }
    }
}
