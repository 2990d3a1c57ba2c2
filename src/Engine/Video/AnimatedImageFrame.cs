namespace Foilbound.Engine.Video;

/// <summary>One frame of an animated image: its pixels (RGBA, top row first) and how long it stays on screen.</summary>
public sealed record AnimatedImageFrame(byte[] Pixels, double Seconds);
