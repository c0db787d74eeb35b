using Kerbside.Engine.Core;

namespace Kerbside.Engine.Physics;

// PLACEHOLDER: replaced by the real collider.
public abstract class Collider : Component
{
}
