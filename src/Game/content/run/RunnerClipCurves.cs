using Tramvik.Engine.Animation;

namespace Tramvik.Game;

/// <summary>Turns sampled poses into clip curves: Euler angles per joint, the hips' place, smooth through every key.</summary>
public static class RunnerClipCurves
{
    static readonly string[] Axes = { "x", "y", "z" };

    /// <summary>One curve per joint axis (and the hips' position) through the sampled poses.</summary>
    public static void Fill(AnimationClip clip, float[] times, BodyPose[] poses, bool loop)
    {
        var values = new float[times.Length];
        for (int j = 0; j < BodyPose.JointPaths.Length; j++)
        {
            for (int axis = 0; axis < 3; axis++)
            {
                for (int k = 0; k < poses.Length; k++) values[k] = Component(poses[k].Joint(j), axis);
                clip.SetCurve(BodyPose.JointPaths[j], "localEulerAngles." + Axes[axis], Smooth(times, values, loop));
            }
        }
        for (int axis = 0; axis < 3; axis++)
        {
            for (int k = 0; k < poses.Length; k++)
                values[k] = Component(poses[k].HipsOffset, axis) + (axis == 1 ? RunnerModel.HipHeight : 0f);
            clip.SetCurve(RunnerModel.Hips, "localPosition." + Axes[axis], Smooth(times, values, loop));
        }
    }

    /// <summary>Position and Euler curves of one transform through the given keys.</summary>
    public static void FillTransform(AnimationClip clip, string path, (float Time, Vector3 Position, Vector3 Euler)[] keys, bool loop)
    {
        var times = new float[keys.Length];
        var values = new float[keys.Length];
        for (int k = 0; k < keys.Length; k++) times[k] = keys[k].Time;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int k = 0; k < keys.Length; k++) values[k] = Component(keys[k].Position, axis);
            clip.SetCurve(path, "localPosition." + Axes[axis], Smooth(times, values, loop));
            for (int k = 0; k < keys.Length; k++) values[k] = Component(keys[k].Euler, axis);
            clip.SetCurve(path, "localEulerAngles." + Axes[axis], Smooth(times, values, loop));
        }
    }

    static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>
    /// A curve through the values with Catmull-Rom tangents; a looping curve (last value equal to the first)
    /// takes its end tangents across the seam, a one-shot one is flat at both ends.
    /// </summary>
    static AnimationCurve Smooth(float[] times, float[] values, bool loop)
    {
        int n = times.Length;
        var keys = new Keyframe[n];
        for (int i = 0; i < n; i++)
        {
            float tangent = 0f;
            if (i > 0 && i < n - 1)
                tangent = (values[i + 1] - values[i - 1]) / (times[i + 1] - times[i - 1]);
            else if (loop && n > 2)
                tangent = (values[1] - values[n - 2]) / (times[1] - times[0] + times[n - 1] - times[n - 2]);
            keys[i] = new Keyframe(times[i], values[i], tangent, tangent);
        }
        return new AnimationCurve(keys);
    }
}
