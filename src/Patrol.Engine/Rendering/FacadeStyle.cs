namespace Patrol.Engine;

/// <summary>Kinds of building front that <see cref="ProceduralTextures.Facade"/> paints.</summary>
public enum FacadeStyle
{
    /// <summary>Red-brown brick with white-framed windows.</summary>
    Brick,
    /// <summary>Painted plaster in a soft colour with deep-set windows and sills.</summary>
    Plaster,
    /// <summary>Glass office front: wide tinted panes between slim mullions and floor bands.</summary>
    Office,
    /// <summary>Grey concrete blocks with small square windows.</summary>
    Concrete,
}
