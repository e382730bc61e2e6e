/*
 * Extends Random with draws built on one another: Direction scales an InsideSphere point to length
 * 1, and InsideSphere takes its coordinates from Between.
 */
namespace Velsamo.Engine;

/// <summary>The draws that the game makes from an application's random numbers.</summary>
public static class RandomDraws
{
    public static float Between(this Random random, float min, float max) => min + ((max - min) * random.NextSingle());

    /// <summary>
    /// An empty list throws, as Next(0) gives 0, which is no valid index.
    /// </summary>
    public static T Pick<T>(this Random random, IReadOnlyList<T> items) => items[random.Next(items.Count)];

    public static Vector3 InsideSphere(this Random random)
    {
        Vector3 point;
        // Redraws about 48% of tries, so the count of numbers consumed varies; the lower bound
        // keeps length at 0.001 or more, above the 0.00001 at which Unit gives zero.
        do
        {
            point = new Vector3(random.Between(-1, 1), random.Between(-1, 1), random.Between(-1, 1));
        }
        while (point.LengthSquared() is > 1 or < 1e-6f);

        return point;
    }

    public static Vector3 Direction(this Random random) => random.InsideSphere().Unit();
}
