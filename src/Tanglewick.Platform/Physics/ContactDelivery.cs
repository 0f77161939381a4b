using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Physics;

/// <summary>
/// Hands the contacts that began in a step to the objects involved: each collider's object, and its
/// body's object when that is another one (a parent). A callback may switch things off for the ones after it.
/// Every callback runs through the fault guard, so a failing one costs only itself, not the contacts after it.
/// </summary>
internal static class ContactDelivery
{
    public const string Hook = "OnCollisionEnter2D";

    public static void Deliver(List<ContactBegin> begins, FaultGuard faults)
    {
        foreach (var begin in begins)
        {
            var (a, b) = (begin.A, begin.B);
            // An earlier callback may have switched either collider off.
            if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled) continue;
            Send(faults, a, new Collision2D(a, b, begin.Point, begin.Normal, begin.RelativeVelocity));
            if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled) continue;
            Send(faults, b, new Collision2D(b, a, begin.Point, -begin.Normal, -begin.RelativeVelocity));
        }
    }

    private static void Send(FaultGuard faults, Collider2D own, Collision2D collision)
    {
        SendTo(faults, own.GameObject, collision);
        var bodyObject = own.Owner?.GameObject;
        if (bodyObject != null && bodyObject != own.GameObject) SendTo(faults, bodyObject, collision);
    }

    private static void SendTo(FaultGuard faults, GameObject target, Collision2D collision)
    {
        if (!target.ActiveInHierarchy || !HasHandler(target)) return;
        // A handler may add or remove components of its object; the others still hear of this contact.
        foreach (var c in target.Components.ToArray())
            if (c is ICollisionEnterHandler handler && c.IsActiveAndEnabled)
                faults.Run(c, Hook, (handler, collision), static call => call.handler.OnCollisionEnter2D(call.collision));
    }

    private static bool HasHandler(GameObject target)
    {
        foreach (var c in target.Components)
            if (c is ICollisionEnterHandler) return true;
        return false;
    }
}
