namespace Patrol.Engine;

/// <summary>
/// A livery a car can wear: the body material (colour pattern and gloss) and the accent colour
/// that lights, trims and other shared parts take.
/// </summary>
public sealed record PaintScheme(string Name, Material Body, Color Accent);
