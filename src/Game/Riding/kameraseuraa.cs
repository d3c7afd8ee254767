using System.Collections;
using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Riding;

/// <summary>A simple follower: keeps its object at a fixed offset from the bike; its back key quits the game.</summary>
public sealed class kameraseuraa : Component
{
    public GameObject? mopomies, eturengas;
    public int ready;

    public override void Start() => StartCoroutine(FindBike());

    IEnumerator FindBike()
    {
        yield return new WaitForSeconds(1f);
        eturengas = Find("eturengas");
        mopomies = Find(SceneNames.Mopo);
        ready = 1;
    }

    public override void Update()
    {
        if (ready == 1 && mopomies is { IsDestroyed: false })
            Transform.Position = mopomies.Transform.Position + new Vector3(1, 2, -6);
        if (Input.BackKeyDown) World.RequestQuit();
    }

    /// <summary>Erases the whole profile (a button).</summary>
    public void removeall() => this.Profile().eraseAll();
}
