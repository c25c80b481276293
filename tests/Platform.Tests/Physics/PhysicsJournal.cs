/*
 * Records the physics callbacks of the object it is attached to, so a test can check afterwards
 * what happened and in what order. Collision and trigger callbacks share one list of lines, while
 * controller hits are kept whole in a list of their own. The component clears nothing itself, so
 * counts cover everything since it was added.
 */
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;

namespace Claywheel.Platform.Tests.PhysicsWorld;

/// <summary>Writes every physics callback its object gets as "kind other" lines, with the last contact kept.</summary>
public sealed class PhysicsJournal : Behaviour
{
    public List<string> Lines { get; } = [];

    /// <summary>
    /// Null until the first collision callback. An exit replaces it too, but triggers and
    /// controller hits leave it alone.
    /// </summary>
    public Collision? LastCollision { get; private set; }

    public List<ControllerColliderHit> Hits { get; } = [];

    /// <summary>
    /// Compares the whole line, so "enter ball" does not count "trigger enter ball".
    /// </summary>
    public int Count(string line) => Lines.Count(l => l == line);

    protected internal override void OnCollisionEnter(Collision c) => Note("enter", c);

    protected internal override void OnCollisionStay(Collision c) => Note("stay", c);

    protected internal override void OnCollisionExit(Collision c) => Note("exit", c);

    protected internal override void OnTriggerEnter(Collider other) => Lines.Add("trigger enter " + other.Name);

    protected internal override void OnTriggerStay(Collider other) => Lines.Add("trigger stay " + other.Name);

    protected internal override void OnTriggerExit(Collider other) => Lines.Add("trigger exit " + other.Name);

    protected internal override void OnControllerColliderHit(ControllerColliderHit hit) => Hits.Add(hit);

    private void Note(string kind, Collision c)
    {
        Lines.Add(kind + " " + c.Collider.Name);
        LastCollision = c;
    }
}
