namespace PinyinQuest.Services;

/// <summary>
/// Tests a URL-encoded body piece by piece as it arrives: every name and value, once its escapes are
/// undone, must be UTF-8. Only the escape and the character under way are kept, never the body.
/// </summary>
internal sealed class Utf8FormCheck
{
    // the UTF-8 character under way: continuation bytes still due and the range of the next one
    private int due;
    private byte low = 0x80, high = 0xBF;
    // an escape under way: 0 none, 1 after "%", 2 after "%" and one hex digit
    private int escape;
    private byte firstDigit;
    private bool broken;

    /// <summary>Takes the next bytes of the body; false once a name or value is not UTF-8.</summary>
    public bool Add(ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            if (broken) return false;
            if (escape == 1)
            {
                if (FormRules.Hex(b) >= 0)
                {
                    firstDigit = b;
                    escape = 2;
                    continue;
                }
                // a "%" that starts no escape stands for itself
                escape = 0;
                Take((byte)'%');
            }
            else if (escape == 2)
            {
                escape = 0;
                if (FormRules.Hex(b) >= 0)
                {
                    Take((byte)(FormRules.Hex(firstDigit) * 16 + FormRules.Hex(b)));
                    continue;
                }
                Take((byte)'%');
                Take(firstDigit);
            }
            if (b == '%') escape = 1;
            else if (b is (byte)'&' or (byte)'=') EndPart();
            else Take(b == '+' ? (byte)' ' : b);
        }
        return !broken;
    }

    /// <summary>The end of the body; true when all of it was UTF-8.</summary>
    public bool End()
    {
        if (escape >= 1) Take((byte)'%');
        if (escape == 2) Take(firstDigit);
        escape = 0;
        EndPart();
        return !broken;
    }

    private void Take(byte b)
    {
        if (broken) return;
        if (due > 0)
        {
            if (b < low || b > high) broken = true;
            due--;
            (low, high) = ((byte)0x80, (byte)0xBF);
            return;
        }
        if (b < 0x80) return;
        (due, low, high) = b switch
        {
            >= 0xC2 and <= 0xDF => (1, (byte)0x80, (byte)0xBF),
            0xE0 => (2, (byte)0xA0, (byte)0xBF),
            0xED => (2, (byte)0x80, (byte)0x9F),
            >= 0xE1 and <= 0xEF => (2, (byte)0x80, (byte)0xBF),
            0xF0 => (3, (byte)0x90, (byte)0xBF),
            >= 0xF1 and <= 0xF3 => (3, (byte)0x80, (byte)0xBF),
            0xF4 => (3, (byte)0x80, (byte)0x8F),
            _ => (0, (byte)0x80, (byte)0xBF),
        };
        if (due == 0) broken = true;
    }

    private void EndPart()
    {
        if (due > 0) broken = true;
        due = 0;
    }
}
