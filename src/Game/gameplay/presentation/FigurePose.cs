/*
 * Carries one pose from GirlPose's state functions to its joints, which add it to their rest
 * transforms, so a field left at zero keeps its joint at rest.
 */
using System.Numerics;

namespace DatingRunner.Game.Gameplay.Presentation;

/// <summary>The girl's joints away from rest: a shift of the hips and Euler angles in degrees per joint.</summary>
internal struct FigurePose
{
    public Vector3 HipsShift;
    public Vector3 Hips;
    public Vector3 Torso;
    public Vector3 Head;
    public Vector3 LeftArm;
    public Vector3 RightArm;
    public Vector3 LeftLeg;
    public Vector3 RightLeg;
    public Vector3 Ponytail;

    /// <summary>
    /// Blends angles component by component, not by the shortest arc: Hips.Y from 360 to 0 at t =
    /// 0.5 gives 180. A joint missing here would drop to zero during transitions.
    /// </summary>
    public static FigurePose Lerp(in FigurePose a, in FigurePose b, float t) => new()
    {
        HipsShift = Vector3.Lerp(a.HipsShift, b.HipsShift, t),
        Hips = Vector3.Lerp(a.Hips, b.Hips, t),
        Torso = Vector3.Lerp(a.Torso, b.Torso, t),
        Head = Vector3.Lerp(a.Head, b.Head, t),
        LeftArm = Vector3.Lerp(a.LeftArm, b.LeftArm, t),
        RightArm = Vector3.Lerp(a.RightArm, b.RightArm, t),
        LeftLeg = Vector3.Lerp(a.LeftLeg, b.LeftLeg, t),
        RightLeg = Vector3.Lerp(a.RightLeg, b.RightLeg, t),
        Ponytail = Vector3.Lerp(a.Ponytail, b.Ponytail, t),
    };
}
