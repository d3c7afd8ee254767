using System.Numerics;

namespace ClutchDrop.Engine;

/// <summary>
/// Paints tyre marks on the ground, as wheel colliders call it: each call adds a mark at a contact point and
/// joins it to the mark whose index was given (-1 starts a new trail). The answer is the new mark's index,
/// to pass in with the next call, or -1 when nothing was added.
/// </summary>
public interface ISkidMarkPainter
{
    int AddSkidMark(Vector3 pos, Vector3 normal, float intensity, int lastIndex);
}
