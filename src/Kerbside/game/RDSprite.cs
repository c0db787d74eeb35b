using System.Collections;
using Kerbside.Engine.Core;
using Kerbside.Engine.Routines;
using Kerbside.Engine.UI;

namespace Kerbside.Game;

/// <summary>A small picture animator for decoration: shows the pictures of <see cref="listSpr"/> in turn, one a second.</summary>
public sealed class RDSprite : Component
{
    /// <summary>The pictures, shown in order and then again from the first.</summary>
    public List<Picture> listSpr = new();

    protected override void OnFirstFrame() => StartRoutine(Cycle());

    private IEnumerator Cycle()
    {
        var image = GetComponent<UiImage>();

        // Each picture waits its second first; an empty list has nothing to show and never spins.
        while (listSpr.Count > 0)
        {
            for (int i = 0; i < listSpr.Count; i++)
            {
                yield return new WaitSeconds(1f);
                if (image != null && i < listSpr.Count)
                {
                    image.Picture = listSpr[i];
                }
            }
        }
    }
}
