using System.Numerics;

namespace MotoCourse.Game.Replays;

/// <summary>A hash of a bike's exact pose (FNV-1a over the bits of its position and rotation): the same only when the ride played out the same.</summary>
public static class PoseHash
{
    public static ulong Of(Vector3 position, Quaternion rotation)
    {
        ulong h = 14695981039346656037UL;
        void Mix(float v)
        {
            uint bits = BitConverter.SingleToUInt32Bits(v);
            for (int i = 0; i < 4; i++)
            {
                h ^= (bits >> (8 * i)) & 0xFF;
                h *= 1099511628211UL;
            }
        }
        Mix(position.X); Mix(position.Y); Mix(position.Z);
        Mix(rotation.X); Mix(rotation.Y); Mix(rotation.Z); Mix(rotation.W);
        return h;
    }
}
