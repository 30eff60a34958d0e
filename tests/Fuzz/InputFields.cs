namespace Fuzz;

/// <summary>
/// Splits one fuzz input into the several texts a target needs: fields are separated by a zero byte, and a missing
/// field is empty. Seeds are joined the same way.
/// </summary>
public static class InputFields
{
    public static byte[][] Split(byte[] input, int count)
    {
        var fields = new byte[count][];
        int start = 0;
        for (int f = 0; f < count; f++)
        {
            if (start > input.Length)
            {
                fields[f] = [];
                continue;
            }
            int end = f == count - 1 ? -1 : Array.IndexOf(input, (byte)0, start);
            if (end < 0) end = input.Length;
            fields[f] = input[start..end];
            start = end + 1;
        }
        return fields;
    }

    public static byte[] Join(params byte[][] fields)
    {
        var joined = new List<byte>();
        for (int f = 0; f < fields.Length; f++)
        {
            if (f > 0) joined.Add(0);
            joined.AddRange(fields[f]);
        }
        return joined.ToArray();
    }
}
