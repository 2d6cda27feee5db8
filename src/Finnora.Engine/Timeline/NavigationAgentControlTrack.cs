/*
 * Gives the bound agent at most one SetDestination call per clip in a playback. GraphStart clears
 * each clip's DestinationSet, and Evaluate sets it again on the first evaluation inside the clip
 * that finds a destination.
 */
namespace Finnora.Engine;

/// <summary>Sends its bound navigation agent to each clip's destination when the clip is reached.</summary>
public sealed class NavigationAgentControlTrack : ClipTrack<NavigationAgentControlData>
{
    public override Type? BindingType => typeof(INavigationAgent);

    internal override TrackRuntime CreateRuntime() => new Runtime(this);

    private sealed class Runtime : TrackRuntime
    {
        private readonly NavigationAgentControlTrack _track;
        private INavigationAgent? _agent;

        public Runtime(NavigationAgentControlTrack track) => _track = track;

        public override bool HasLiveBinding => _agent != null && Alive(_agent);

        public override bool Bind(object binding)
        {
            _agent = ComponentOf<INavigationAgent>(binding);
            return _agent != null;
        }

        public override void Unbind() => _agent = null;

        public override void GraphStart()
        {
            var clips = _track.Clips;
            for (int i = 0; i < clips.Count; i++) clips[i].Data.DestinationSet = false;
        }

        public override void Evaluate(float time, float previous)
        {
            var clips = _track.Clips;
            for (int i = 0; i < clips.Count; i++)
            {
                var d = clips[i].Data;
                // A clip whose Destination is null keeps its flag clear, so it is tried again
                // while time stays inside it. A clip that a time jump passes over sends nothing.
                if (d.DestinationSet || d.Destination == null || !clips[i].Contains(time)) continue;
                // The position is read once, so later moves of the destination are not followed.
                _agent!.SetDestination(d.Destination.Position);
                d.DestinationSet = true;
            }
        }
    }
}
