using System.Collections;
using Brassmoor.Engine;

namespace Brassmoor.Board;

/// <summary>
/// The drifting clouds of the home sky. While the layer is active one chain runs: the first cloud a
/// second after the layer comes on, then one after every 0 to 4 whole seconds, each a copy of a random
/// template of <see cref="clouds"/> placed at the layer's left at a random height and speed.
/// </summary>
public sealed class GenerateClouds : Behaviour
{
    public const float FirstDelay = 1f;
    public const int MaxGapSeconds = 4;
    public const float SpawnX = -400f;
    public const float MinY = -70f;
    public const float MaxY = 275f;
    public const float MinSpeed = 0.01f;
    public const float MaxSpeed = 0.1f;

    /// <summary>
    /// Clouds of each template the pool holds from the first cloud on. The slowest cloud takes about
    /// three minutes to cross (ln 6 / <see cref="MinSpeed"/> seconds), one comes every two seconds on
    /// average: some 23 drift at once, seldom more than 36 in an hour, and seldom more than 20 of one
    /// template. Made up front, the sky builds nothing more while the home screen shows.
    /// </summary>
    public const int ReservePerTemplate = 20;

    /// <summary>The cloud templates a new cloud is copied from.</summary>
    public Prefab[] clouds = [];

    private RoutineHandle? _chain;

    protected override void OnEnable()
    {
        Routines.Stop(_chain);
        _chain = StartCoroutine(Spawning());
    }

    protected override void OnDisable()
    {
        Routines.Stop(_chain);
        _chain = null;
    }

    // The sky runs for as long as the home screen shows: its waits are made once, and clouds that
    // drifted out come back from the pool.
    private static readonly WaitForSeconds First = new(FirstDelay);
    private static readonly WaitForSeconds[] Gaps = MakeGaps();

    private static WaitForSeconds[] MakeGaps()
    {
        var gaps = new WaitForSeconds[MaxGapSeconds + 1];
        for (int s = 0; s <= MaxGapSeconds; s++) gaps[s] = new WaitForSeconds(s);
        return gaps;
    }

    private IEnumerator Spawning()
    {
        yield return First;
        ReserveClouds();
        while (true)
        {
            Spawn();
            yield return Gaps[Rand.Range(0, MaxGapSeconds + 1)];
        }
    }

    // With the clouds go the places for them under the layer and their pictures on the graphics card
    // (a shape first seen later would otherwise be sent then).
    private void ReserveClouds()
    {
        if (clouds.Length == 0) return;
        foreach (var template in clouds) Pool.Reserve(template, ReservePerTemplate);
        Transform.ReserveChildren(clouds.Length * ReservePerTemplate);
        foreach (var sprite in CloudSprites.All) GpuTextures.UploadNow(sprite.Texture);
    }

    /// <summary>One new cloud under the layer (nothing when there are no templates).</summary>
    public GameObject? Spawn()
    {
        if (clouds.Length == 0) return null;
        var template = clouds[Rand.Range(0, clouds.Length)];
        var cloud = Pool.Spawn(template, Transform.Position, Transform.Rotation, Transform);
        cloud.Transform.LocalScale = Vector3.One;
        cloud.Transform.LocalPosition = new Vector3(SpawnX, Rand.Range(MinY, MaxY), 0f);
        var move = cloud.GetComponent<moveCloud>() ?? cloud.AddComponent<moveCloud>();
        move.speed = Rand.Range(MinSpeed, MaxSpeed);
        return cloud;
    }
}
