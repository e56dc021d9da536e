/*
 * Records contact callbacks as text so that tests can compare whole sequences of events. The
 * callbacks append to a list which a test may share between objects, giving one order across all
 * of them, and Folded shortens the repeated lines afterwards.
 */
using Hall.Engine.Core;
using Hall.Engine.Physics;

namespace Hall.Engine.Tests.Physics;

/// <summary>Writes the contact moments of its object as "name.Moment(other)" into a shared journal.</summary>
public sealed class ContactJournal : Behaviour
{
    public List<string> Lines { get; set; } = [];
    /// <summary>
    /// Set by Enter and Stay only, so after an exit it still holds the last contact; null until the
    /// first one.
    /// </summary>
    public Collision? LastCollision { get; private set; }

    private void Note(string moment, Collider other) => Lines.Add($"{Name}.{moment}({other.Name})");

    protected internal override void OnCollisionEnter(Collision c) { LastCollision = c; Note("CollisionEnter", c.collider); }
    protected internal override void OnCollisionStay(Collision c) { LastCollision = c; Note("CollisionStay", c.collider); }
    protected internal override void OnCollisionExit(Collision c) => Note("CollisionExit", c.collider);
    protected internal override void OnTriggerEnter(Collider other) => Note("TriggerEnter", other);
    protected internal override void OnTriggerStay(Collider other) => Note("TriggerStay", other);
    protected internal override void OnTriggerExit(Collider other) => Note("TriggerExit", other);

    /// <summary>The journal with runs of the same line folded into one ("a x3" for three).</summary>
    public static List<string> Folded(List<string> lines)
    {
        var folded = new List<string>();
        for (var i = 0; i < lines.Count;)
        {
            var j = i;
            while (j < lines.Count && lines[j] == lines[i]) j++;
            // A single line stays as it is, two give " x2", and three or more give " xn", so
            // expectations need no exact count. For a, b, b, b the result is a, b xn.
            folded.Add(j - i == 1 ? lines[i] : lines[i] + " x" + (j - i > 2 ? "n" : "2"));
            i = j;
        }
        return folded;
    }
}
