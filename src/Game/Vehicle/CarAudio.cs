/*
 * Start finds the car on the same object and sets the assigned source looping; Update then drives
 * its pitch and volume each frame, or does nothing if either is missing.
 */
using Wreckyard.Engine.Audio;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;


namespace Wreckyard.Game.Vehicle;

/// <summary>The engine note: a looping sound whose pitch follows the revs and whose volume follows the throttle.</summary>
public sealed class CarAudio : Behaviour
{
    public AudioSource? engineSource;
    public float lowPitch = 0.6f;
    public float highPitch = 2.4f;
    public float idleVolume = 0.35f;
    public float fullVolume = 0.8f;

    CarController? _car;

    protected override void Start()
    {
        _car = GetComponent<CarController>();
        if (engineSource != null)
        {
            engineSource.Loop = true;
            engineSource.Play();
        }
    }

    protected override void Update()
    {
        if (_car == null || engineSource == null) return;
        // Unclamped, so revs above 1 carry the pitch past highPitch; revs of 0.5 give 0.6 + 1.8 *
        // 0.5 = 1.5.
        engineSource.Pitch = Mathf.LerpUnclamped(lowPitch, highPitch, _car.Revs);
        engineSource.Volume = Mathf.Lerp(idleVolume, fullVolume, _car.AccelInput);
    }
}
