using System.Numerics;
using Foilbound.Engine;

namespace Foilbound.Game.Cards.Trading;

/// <summary>Lays out a number of face-down card backs on an arc, the opponent's hand in the duel.</summary>
public sealed class CardBackFan : Component
{
    /// <summary>One end of the hand.</summary>
    public Transform? left;

    /// <summary>The other end of the hand.</summary>
    public Transform? right;

    /// <summary>The turn of every back about y, in degrees.</summary>
    public float yRotation = 90f;

    /// <summary>Not used.</summary>
    public float maxZRotation = 10f;

    /// <summary>The rise of the middle of the arc.</summary>
    public float maxHeight = 0.1f;

    /// <summary>The local scale of every back.</summary>
    public float cardScale = 0.5f;

    /// <summary>The back template, hidden at creation.</summary>
    public SceneObject? cardBackTemplate;

    /// <summary>The number of backs last fanned.</summary>
    public int handSize;

    /// <summary>The created backs.</summary>
    public List<SceneObject> list = new();

    /// <summary>Fans <paramref name="size"/> backs in the slots a card fan of that size uses.</summary>
    public void Fan(int size)
    {
        handSize = size;
        Clear();
        if (cardBackTemplate == null || left == null || right == null) return;
        var s = CardFan.SlotCount(size);
        for (var i = 0; i < size; i++)
        {
            var copy = cardBackTemplate.Clone(cardBackTemplate.Transform.Parent);
            copy.SetActive(true);
            copy.Transform.LocalScale = new Vector3(cardScale);
            copy.Transform.SetParent(Transform, worldPositionStays: true);
            var d = i + (s - size) / 2;
            copy.Transform.Position = left.Position + (right.Position - left.Position) * d / (s - 1);
            copy.Transform.LocalPosition += new Vector3(0f, MathF.Sin(d * MathF.PI / (s - 1)) * maxHeight, 0.01f * d);
            copy.Transform.LocalEulerAngles = new Vector3(0f, yRotation, 0f);
            list.Add(copy);
        }
    }

    /// <summary>Fans the authored hand size.</summary>
    public void Test() => Fan(handSize);

    /// <summary>Destroys every created back.</summary>
    public void Clear()
    {
        foreach (var obj in list) obj.Destroy();
        list.Clear();
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        list = new List<SceneObject>();
        cardBackTemplate?.SetActive(false);
    }
}
