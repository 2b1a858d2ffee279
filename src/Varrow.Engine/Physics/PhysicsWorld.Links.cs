/*
 * Hinge components wait in a pending list until both bodies exist, then become library joints; the
 * list is retried at the start of each step. During the library step, the collision handler only
 * queues collider pairs. Dispatch drains that queue once the step and trigger detection are over,
 * so component callbacks run outside the library's solver and may change bodies.
 */
using Varrow.Engine.Scene;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Varrow.Engine.Physics;

/// <summary>Hinges between bodies, and the contacts and trigger entries sent to components after each step.</summary>
public sealed partial class PhysicsWorld
{
    // Joints

    internal void AddJoint(HingeJoint2D h)
    {
        // RemoveBody may already have queued this hinge, and a second entry would build a second
        // joint.
        if (!pendingJoints.Contains(h)) pendingJoints.Add(h);
        CreatePendingJoints();
    }

    internal void RemoveJoint(HingeJoint2D h)
    {
        pendingJoints.Remove(h);
        if (h.Joint == null) return;
        if (h.Joint.World != null) aether.Remove(h.Joint);
        h.Joint = null;
        PartsChanged();
    }

    private void CreatePendingJoints()
    {
        // Walks backwards so that RemoveAt(i) shifts only entries already visited.
        for (int i = pendingJoints.Count - 1; i >= 0; i--)
        {
            var h = pendingJoints[i];
            if (h.IsDestroyed) { pendingJoints.RemoveAt(i); continue; }
            var own = h.GetComponent<Rigidbody2D>()?.Body;
            var other = h.connectedBody?.Body;
            // Stays queued until both bodies exist.
            if (own == null || other == null) continue;
            var anchor = PhysicsConvert.ToPhysics(h.transform.LocalToWorld.TransformPoint(h.anchor));
            // The anchor is passed in world coordinates, hence the final true.
            var j = new RevoluteJoint(other, own, anchor, true) { CollideConnected = h.enableCollision, Tag = h };
            j.LimitEnabled = h.useLimits;
            j.SetLimits(PhysicsConvert.ToRadians(h.lowerLimit), PhysicsConvert.ToRadians(h.upperLimit));
            aether.Add(j);
            // A jointed part must move from the far parts, placed only when something is near, to
            // those placed each step.
            PartsChanged();
            own.Awake = true;
            other.Awake = true;
            h.Joint = j;
            pendingJoints.RemoveAt(i);
        }
    }

    // Contacts

    private bool OnSolidContact(Fixture sender, Fixture other, Contact contact)
    {
        // The lower Id goes first, so a contact reported from either side gives the same pair: Ids
        // 7 and 3 are stored as (3, 7) both times.
        if (sender.Tag is Collider2D a && other.Tag is Collider2D b && a.Id < b.Id) solidEvents.Add((a, b));
        else if (sender.Tag is Collider2D a2 && other.Tag is Collider2D b2) solidEvents.Add((b2, a2));
        return true;
    }

    private void Dispatch()
    {
        if (solidEvents.Count > 0)
        {
            for (int i = 0; i < solidEvents.Count; i++)
            {
                var (a, b) = solidEvents[i];
                // Equal neighbours, as when both shapes report one contact, are sent once.
                if (i > 0 && solidEvents[i - 1] == solidEvents[i]) continue;
                SendCollision(a, b);
                SendCollision(b, a);
            }
            solidEvents.Clear();
        }
        triggers.DispatchEntered();
    }

    private void SendCollision(Collider2D self, Collider2D other)
    {
        // Checked for each direction, since the first one's handlers may have destroyed either
        // collider.
        if (self.IsDestroyed || other.IsDestroyed) return;
        // One record for every report: it holds only for the length of the call.
        collisionInfo.Set(other, self);
        SendCollisionTo(self.gameObject);
        var rbo = self.attachedRigidbody?.gameObject;
        // A collider on the body's own object is not told twice.
        if (rbo != null && rbo != self.gameObject) SendCollisionTo(rbo);
    }

    internal void SendTrigger(Collider2D self, Collider2D other)
    {
        if (self.IsDestroyed || other.IsDestroyed || !self.isActiveAndEnabled) return;
        SendTriggerTo(self.gameObject, other);
        var rbo = self.attachedRigidbody?.gameObject;
        if (rbo != null && rbo != self.gameObject) SendTriggerTo(rbo, other);
    }

    private void SendTriggerTo(GameObject go, Collider2D other)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.isActiveAndEnabled) continue;
            // Caught per component, so one failing handler does not keep the rest from their call.
            try { c.OnTriggerEnter2D(other); }
            catch (Exception ex) { world.ReportException(ex, $"{c.GetType().Name}.OnTriggerEnter2D on '{go.name}'"); }
        }
    }

    private void SendCollisionTo(GameObject go)
    {
        var comps = go.Components;
        // Walked by index with the count read afresh, as a handler may add or remove components,
        // which would make a foreach over a list throw.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.isActiveAndEnabled) continue;
            try { c.OnCollisionEnter2D(collisionInfo); }
            catch (Exception ex) { world.ReportException(ex, $"{c.GetType().Name}.OnCollisionEnter2D on '{go.name}'"); }
        }
    }
}
