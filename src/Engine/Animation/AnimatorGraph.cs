namespace Castellan.Engine;

/// <summary>The states of an <see cref="Animator"/> and the transitions between them.</summary>
[AssetFile(".animator.json")]
public sealed class AnimatorGraph : Asset
{
    /// <summary>Parameters that stay set until a transition uses them.</summary>
    public string[] Triggers = [];

    /// <summary>Parameters that keep the value they are given; false at first.</summary>
    public string[] Bools = [];

    /// <summary>An animator begins in the first.</summary>
    public State[] States = [];

    /// <summary>Each frame, the first whose conditions hold is taken.</summary>
    public Transition[] Transitions = [];

    /// <summary>The states' clips, each once, in the order of the states.</summary>
    public AnimationClip[] Clips => [.. States.Select(state => state.Clip).OfType<AnimationClip>().Distinct()];

    /// <summary>A named clip at a speed.</summary>
    public sealed class State
    {
        public string Name = "";

        /// <summary>Without one, the state leaves the object alone.</summary>
        public AnimationClip? Clip;

        public float Speed = 1;
    }

    /// <summary>A way into a state.</summary>
    public sealed class Transition
    {
        /// <summary>Null for any state.</summary>
        public string? From;

        public string To = "";

        /// <summary>The parameter that it waits for; null for none.</summary>
        public string? When;

        /// <summary>The value that the parameter must have.</summary>
        public bool Is = true;

        /// <summary>Whether it waits until the clip has played through once.</summary>
        public bool AtEnd;

        /// <summary>Seconds of blending into the new state.</summary>
        public float Fade;
    }
}
