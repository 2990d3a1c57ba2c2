namespace Foilbound.Engine.Physics;

/// <summary>A component told when a 2D trigger contact of its object begins and ends.</summary>
public interface ITriggerHandler2D
{
    /// <summary>Called in the fixed step in which the other collider starts to overlap one of this object's colliders.</summary>
    void OnTriggerEnter2D(Collider2D other);

    /// <summary>Called in the fixed step in which the overlap has ended (also when either collider was switched off).</summary>
    void OnTriggerExit2D(Collider2D other);
}
