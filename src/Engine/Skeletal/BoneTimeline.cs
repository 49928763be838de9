namespace Engine.Skeletal;

/// <summary>
/// Rotation, translation or scale keys of one bone, relative to its setup pose: rotation and translation add to it,
/// scale multiplies it. Rotation keys interpolate as written (0 to 720 turns twice).
/// </summary>
internal sealed class BoneTimeline : Timeline
{
    private readonly TimelineProperty _kind;
    private readonly int _stride;

    public BoneTimeline(TimelineProperty kind, int boneIndex, int keyCount) : base(keyCount, kind, boneIndex)
    {
        _kind = kind;
        BoneIndex = boneIndex;
        _stride = kind == TimelineProperty.Rotate ? 1 : 2;
        Values = new float[keyCount * _stride];
    }

    public int BoneIndex { get; }

    /// <summary>One value per key (rotation) or an x, y pair per key.</summary>
    public float[] Values { get; }

    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        if (time < Times[0]) return;
        var key = KeyAt(time);
        float a, b = 0f;
        if (key == Times.Length - 1)
        {
            a = Values[key * _stride];
            if (_stride == 2) b = Values[key * 2 + 1];
        }
        else
        {
            var p = Progress(key, time);
            var i = key * _stride;
            a = Values[i] + (Values[i + _stride] - Values[i]) * p;
            if (_stride == 2) b = Values[i + 1] + (Values[i + 3] - Values[i + 1]) * p;
        }

        var bone = skeleton.Bones[BoneIndex];
        var data = bone.Data;
        switch (_kind)
        {
            case TimelineProperty.Rotate:
                {
                    var target = data.Rotation + a;
                    bone.Rotation = alpha >= 1f ? target : bone.Rotation + Mathematics.Mathf.DeltaAngle(bone.Rotation, target) * alpha;
                    break;
                }
            case TimelineProperty.Translate:
                bone.X += (data.X + a - bone.X) * alpha;
                bone.Y += (data.Y + b - bone.Y) * alpha;
                break;
            default:
                bone.ScaleX += (data.ScaleX * a - bone.ScaleX) * alpha;
                bone.ScaleY += (data.ScaleY * b - bone.ScaleY) * alpha;
                break;
        }
    }
}
