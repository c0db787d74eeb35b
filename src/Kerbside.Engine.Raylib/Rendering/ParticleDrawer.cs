using System.Numerics;
using Kerbside.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>Draws the live particles of every active <see cref="ParticleEffect"/> as soft round sprites facing the camera.</summary>
internal sealed class ParticleDrawer : IDisposable
{
    private readonly Texture2D _sprite;

    public ParticleDrawer()
    {
        var image = GenImageGradientRadial(32, 32, 0.3f, Raylib_cs.Color.White, Raylib_cs.Color.Blank);
        _sprite = LoadTextureFromImage(image);
        UnloadImage(image);
    }

    public void Draw(IReadOnlyList<ParticleEffect> effects, Camera3D camera)
    {
        // Particles blend over what is behind them and must not hide each other through the depth buffer.
        Rlgl.DisableDepthMask();
        var source = new Rectangle(0f, 0f, _sprite.Width, _sprite.Height);
        foreach (var effect in effects)
        {
            if (!effect.IsActiveAndEnabled)
            {
                continue;
            }

            foreach (var particle in effect.Particles)
            {
                if (particle.Size > 0f && particle.Color.A > 0f)
                {
                    // Upright along the camera's own up, so the sprites stay round however steeply it looks down.
                    var size = new Vector2(particle.Size, particle.Size);
                    DrawBillboardPro(camera, _sprite, source, particle.Position, camera.Up, size, size * 0.5f, 0f, RaylibColors.ToRaylib(particle.Color));
                }
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => UnloadTexture(_sprite);
}
