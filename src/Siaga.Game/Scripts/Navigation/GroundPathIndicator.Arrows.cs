/*
 * Lays a trail of pooled arrows along the path points and animates it. PlaceArrows drops the
 * points onto the ground, puts one arrow at the start of each usable segment and feeds the same
 * grounded points to the line renderer. AnimateArrows then moves and scales those arrows by the
 * clock and the player's distance. Both rely on one index: entry i of the base positions belongs
 * to arrow i of the pool, and the active count bounds the part in use.
 */
using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;
using Siaga.Engine.Rendering;

namespace Siaga.Game.Navigation;

public sealed partial class GroundPathIndicator
{
    private static readonly Colour DefaultArrowColour = new(0f, 0.8f, 1f, 0.8f);

    private void PlaceArrows()
    {
        if (_pathPoints.Count < 2)
        {
            ClearPath();
            return;
        }
        _arrowBasePositions.Clear();
        _groundedPoints.Clear();
        foreach (var point in _pathPoints)
        {
            // Where the ray finds no ground the raw path point is kept, so the trail has no gap.
            _groundedPoints.Add(GroundRay(point, out var hit) ? hit.Point + hit.Normal * heightAboveGround : point);
        }

        int index = 0;
        var offset = Angles.Euler(rotationOffset);
        for (int k = 0; k + 1 < _groundedPoints.Count; k++)
        {
            var from = _groundedPoints[k];
            var step = _groundedPoints[k + 1] - from;
            float length = step.Length();
            // Segments of 1e-5 or shorter become a zero direction instead of a division by almost
            // nothing.
            var direction = length > 1e-5f ? step / length : Vector3.Zero;
            // Two points at the same place give no direction, so no arrow; the next arrow takes this index.
            if (direction.LengthSquared() < 9.9999994e-11f) continue;

            var normal = GroundRay(from, out var hit) ? hit.Normal : Angles.Up;
            // The offset is the right-hand factor, so it turns the arrow in its own frame before
            // the look rotation aims it.
            var rotation = Orientation.LookRotation(direction, normal, Quaternion.Identity) * offset;
            var arrow = TakeArrow(index);
            arrow.Transform.SetPositionAndRotation(from, rotation);
            arrow.SetActive(true);
            _arrowBasePositions.Add(from);
            index++;
        }
        // Arrows left over from a longer previous path are switched off here.
        DeactivateFrom(index);
        // The last grounded point carries no arrow but ends the line.
        if (useLineRenderer && Live.Is(_lineRenderer)) _lineRenderer!.SetPoints(_groundedPoints);
    }

    private SceneObject TakeArrow(int index)
    {
        var pool = Transform.Find(ArrowPoolName) ?? Transform;
        // The pool only grows; new arrows enter it inactive and are reused by later paths.
        while (_arrowPool.Count <= index)
        {
            var arrow = Live.Is(arrowTemplate) ? World.Clone(arrowTemplate!, pool) : CreateDefaultArrow(pool);
            arrow.SetActive(false);
            _arrowPool.Add(arrow);
        }
        _activeArrowCount = Math.Max(_activeArrowCount, index + 1);
        return _arrowPool[index];
    }

    private SceneObject CreateDefaultArrow(Transform pool)
    {
        var arrow = World.CreateObject(DefaultArrowName, pool);
        var quad = arrow.AddComponent<Shape>();
        quad.Kind = ShapeKind.Quad;
        quad.CastShadows = false;
        quad.Material = new Material { Shader = UnlitShader, Colour = DefaultArrowColour };
        arrow.Transform.Rotation = Angles.Euler(90f, 0f, 0f);
        return arrow;
    }

    /// <summary>No trail: every arrow switched off and the line emptied.</summary>
    private void ClearPath()
    {
        DeactivateFrom(0);
        if (Live.Is(_lineRenderer)) _lineRenderer!.Points.Clear();
    }

    private void DeactivateFrom(int start)
    {
        for (int i = start; i < _arrowPool.Count; i++)
        {
            if (Live.Is(_arrowPool[i]) && _arrowPool[i].IsActiveItself) _arrowPool[i].SetActive(false);
        }
        _activeArrowCount = start;
    }

    private void AnimateArrows(Vector3 player)
    {
        float clock = (float)Time.ScaledSinceStart;
        for (int i = 0; i < _activeArrowCount && i < _arrowBasePositions.Count; i++)
        {
            var arrow = _arrowPool[i];
            if (!Live.Is(arrow) || !arrow.IsActiveItself) continue;
            var basePosition = _arrowBasePositions[i];
            float visibility = Visibility(Vector3.Distance(basePosition, player));
            if (visibility <= 0f)
            {
                // Hidden by scale, not switched off: the check above skips inactive arrows, so a
                // switched-off one could not reappear as the player moves.
                arrow.Transform.LocalScale = Vector3.Zero;
                continue;
            }

            float size = 1f;
            if (animateArrows)
            {
                float wave = MathF.Sin(clock * waveSpeed - waveOffsetMultiplier * i);
                // Measured from the stored base, so the bobbing cannot drift; the wave's -1..1
                // becomes a lift of 0 to bobbingAmplitude.
                arrow.Transform.Position = basePosition + arrow.Transform.Up * ((wave + 1f) * 0.5f * bobbingAmplitude);
                size = 1f + waveScaleMultiplier * wave;
            }
            else
            {
                arrow.Transform.Position = basePosition;
            }
            arrow.Transform.LocalScale = Vector3.One * (size * visibility * baseArrowScale);
        }
    }

    /// <summary>1 between the two limits; fading in from half the near limit when smoothing; 0 (hidden) otherwise.</summary>
    private float Visibility(float distance)
    {
        if (distance < minShowDistance)
        {
            if (!smoothFadeLimits) return 0f;
            float half = minShowDistance * 0.5f;
            // With a near limit of 2, half is 1: distance 1.5 gives 0.5, and 0.5 gives -0.5, which
            // the caller treats as hidden.
            return half > 0f ? (distance - half) / half : 0f;
        }
        return distance > maxShowDistance ? 0f : 1f;
    }
}
