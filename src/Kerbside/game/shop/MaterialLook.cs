using Kerbside.Engine.Rendering;

namespace Kerbside.Game.Shop;

/// <summary>A surface look a mesh renderer can take: a colour and an optional picture wrapped over it.</summary>
public sealed record MaterialLook(Color Color, Texture? Texture = null);
