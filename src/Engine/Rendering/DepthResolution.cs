namespace Foilbound.Engine.Rendering;

/// <summary>How far apart two surfaces at a depth in a camera's view must be for its depth buffer to keep them apart.</summary>
/// <remarks>
/// The margin is twice four times the buffer's step, with a small floor. The step is even over the view's range in an
/// orthographic view and grows with the depth squared in a perspective one.
/// </remarks>
internal readonly struct DepthResolution
{
    private readonly float _step;
    private readonly bool _orthographic;

    /// <summary>The resolution of a camera's view into a target whose depth buffer has so many bits.</summary>
    public DepthResolution(Camera camera, int depthBits)
    {
        _orthographic = camera.Projection == CameraProjection.Orthographic;
        var near = MathF.Max(camera.NearClip, 1e-4f);
        var range = MathF.Max(camera.FarClip - camera.NearClip, 1e-4f);
        var steps = MathF.Pow(2f, depthBits - 2);
        _step = _orthographic ? range / steps : 1f / (near * steps);
    }

    /// <summary>The distance below which two surfaces at a depth may come out at the same depth.</summary>
    public float Margin(float depth) => 2f * (_orthographic ? _step : _step * depth * depth) + 1e-5f;
}
