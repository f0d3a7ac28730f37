using System.Numerics;

/// <summary>Points of the quadratic curve the shot ball flies along.</summary>
public static class BezierUtils
{
    /// <summary>The point at <paramref name="t"/> of the curve from <paramref name="p0"/> through the control point <paramref name="p1"/> to <paramref name="p2"/>.</summary>
    public static Vector3 CalculateCubicBezierPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var u = 1 - t;
        return u * u * p0 + 2 * t * u * p1 + t * t * p2;
    }

    /// <summary>
    /// The curve cut into <paramref name="segmentNum"/> steps: element i - 1 is the point at t = i / n, so the start
    /// is left out and the last element is the end point; none for fewer than one step.
    /// </summary>
    public static Vector3[] GetBeizerList(Vector3 startPoint, Vector3 controlPoint, Vector3 endPoint, int segmentNum)
    {
        if (segmentNum < 1)
        {
            return [];
        }
        var path = new Vector3[segmentNum];
        for (var i = 1; i <= segmentNum; i++)
        {
            path[i - 1] = CalculateCubicBezierPoint(i / (float)segmentNum, startPoint, controlPoint, endPoint);
        }
        return path;
    }
}
