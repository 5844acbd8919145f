namespace Patrol.Game;

/// <summary>What the city has at a ground point, as the minimap paints it.</summary>
public enum MapGround
{
    Outside,
    Block,
    Park,
    Pavement,
    Road,
}
