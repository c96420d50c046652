using System.Collections;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;

namespace Tessel.VELAKIT;

public sealed partial class Vela_Spawn
{
    // Waits are kept while their length holds, so cycles and the accelerator allocate nothing per step.
    private WaitForSeconds? _cycleWait;
    private WaitForSeconds? _stepWait;
    private WaitForSeconds? _restWait;
    private WaitForSeconds? _accelerationWait;

    /// <summary>
    /// The main cycles, one after another: each cycle's end starts the next at once, as does the hold. A cycle
    /// that would start the next one without any wait in between (a rate of 0 with no rest) lets a frame pass
    /// first, so the spawner never spins within one frame.
    /// </summary>
    private IEnumerator MainSpawnCycle()
    {
        while (true)
        {
            OnCycleStart.Invoke();
            var waited = false;
            if (!_activate)
            {
                yield return Wait(ref _cycleWait, FirstCycleDelay);
                waited = true;
            }
            else if (AmountSystem == SpawnType.SingleSwarm)
            {
                yield return Wait(ref _cycleWait, CycleTime);
                waited = true;
            }

            ActiveObjectsInScene.Purge();
            CurrentSpawnObjects.Clear();
            CurrentSpawnPoints.Clear();
            CurrentSpawnAngles.Clear();

            var held = false;
            while (_spawnCounter < SpawnRatePerCycle)
            {
                _falseTryCounter = 0;
                _spawnCounter++;
                if (AmountSystem == SpawnType.DividedByCycleTime && _activate)
                {
                    yield return Wait(ref _stepWait, CycleTime / SpawnRatePerCycle);
                    waited = true;
                }

                _activate = true;
                if (LimitActiveObjectsInScene && ActiveObjectsInScene.Count >= MaxNumberInScene)
                {
                    // The step stays counted; the fresh cycle raises its start again and empties the cycle lists.
                    held = true;
                    break;
                }

                SelectTemplate();
                var point = PositionGenerator();
                if (_falseTryCounter <= MaxFalseTries)
                {
                    SpawnAt(point);
                }
            }

            if (!held)
            {
                OnCycleEnd.Invoke();
                _spawnCounter = 0;
                _cycleCounter++;
                if (RestTimeBetweenCycles > 0f)
                {
                    yield return Wait(ref _restWait, RestTimeBetweenCycles);
                    waited = true;
                }

                if (RepeatSystem == CyclesType.LimittedCycles && _cycleCounter >= NumberOfCycles)
                {
                    if (Enable)
                    {
                        Enable = false;
                        StopAllCoroutines();
                    }

                    yield break;
                }
            }

            if (!waited)
            {
                yield return null;
            }
        }
    }

    private void SpawnAt(System.Numerics.Vector3 point)
    {
        var angles = RotationGenerator(point);
        CurrentSpawnPoints.Add(point);
        CurrentSpawnAngles.Add(angles);
        if (SpawnObjectList.Length > 0)
        {
            var instance = Create(SpawnObjectList[_selector], point, MathX.FromEuler(angles));
            ActiveObjectsInScene.Add(instance);
            CurrentSpawnObjects.Add(instance);
            TotalSpawnedObjects++;
            CurrentActiveObjects = ActiveObjectsInScene.Count;
        }

        OnSpawnCalledEvent.Invoke(point);
    }

    // A template that gives its copies back to the pool is spawned from it. A copy taken again may still stand in the
    // lists as the destroyed entry of its last life; that entry stays a destroyed one (the lists purge it as before).
    private SceneObject Create(SceneObject template, System.Numerics.Vector3 point, System.Numerics.Quaternion rotation)
    {
        if (template.GetComponent<IReturnsToPool>() is null)
        {
            return Instantiate(template, point, rotation, AsChildTo?.Transform);
        }

        var instance = Runtime.Pool.Spawn(template, point, rotation, AsChildTo?.Transform, SceneObject.Scene);
        ReplaceStale(ActiveObjectsInScene, instance);
        ReplaceStale(CurrentSpawnObjects, instance);
        return instance;
    }

    private static void ReplaceStale(List<SceneObject> list, SceneObject instance)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == instance)
            {
                list[i] = s_endedLife;
            }
        }
    }

    private IEnumerator CustomSpawnCycle(int amount, float delayBetweenEachSpawn)
    {
        var wait = new WaitForSeconds(delayBetweenEachSpawn);
        for (var i = 0; i < amount; i++)
        {
            yield return wait;
            SelectTemplate();
            var point = PositionGenerator();
            if (_falseTryCounter > MaxFalseTries)
            {
                continue;
            }

            var angles = RotationGenerator(point);
            if (SpawnObjectList.Length > 0)
            {
                ActiveObjectsInScene.Add(Create(SpawnObjectList[_selector], point, MathX.FromEuler(angles)));
            }
            else
            {
                Log.Warning("There are no objects to spawn");
            }
        }
    }

    /// <summary>Every <see cref="UpdateTime"/> seconds (every frame at 0), moves the rate toward the target by at most <see cref="AddedAmount"/>.</summary>
    private IEnumerator AccelerationControl()
    {
        while (true)
        {
            yield return Wait(ref _accelerationWait, UpdateTime);
            if (!EnableRateAccelerator)
            {
                continue;
            }

            float current = SpawnRatePerCycle;
            float target = TargetSpawnRate;
            float step = AddedAmount;
            var gap = target - current;
            var next = MathF.Abs(gap) <= step ? target : gap >= 0f ? current + step : current - step;
            SpawnRatePerCycle = (int)next;
        }
    }

    private static WaitForSeconds Wait(ref WaitForSeconds? cached, float seconds)
    {
        if (cached is null || cached.Seconds != seconds)
        {
            cached = new WaitForSeconds(seconds);
        }

        return cached;
    }
}
