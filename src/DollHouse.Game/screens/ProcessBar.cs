/*
 * Repaints the whole row of steps from one index on each SetStatusProcress call, so progress can
 * move back as well as forward.
 */
using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>The four-step progress indicator of the dress-up screen.</summary>
public sealed class ProcessBar : Component
{
    public const int STEP_PROCRESS = 4;

    public Sprite? _procressDone;
    public Sprite? _procressCurrent;
    public Sprite? _procressNotDone;
    public List<SceneObject> _listIcons = new();
    public List<Image> _listStep = new();

    /// <summary>
    /// With indexStep 2, steps 0 and 1 are done at 0.75 scale, step 2 is current at full size and
    /// step 3 hides its icon; 4 marks all done.
    /// </summary>
    public void SetStatusProcress(int indexStep)
    {
        for (int i = 0; i < STEP_PROCRESS; i++)
        {
            var marker = _listStep[i];
            var icon = _listIcons[i];
            if (i == indexStep)
            {
                marker.Sprite = _procressCurrent;
                icon.SetActive(true);
                icon.transform.LocalScale = Vector3.One;
            }
            else if (i < indexStep)
            {
                marker.Sprite = _procressDone;
                icon.SetActive(true);
                icon.transform.LocalScale = new Vector3(0.75f);
            }
            else
            {
                marker.Sprite = _procressNotDone;
                icon.SetActive(false);
            }
            // Resized after the swap, since the new sprite may differ in size.
            marker.SetNativeSize();
        }
    }
}
