/*
 * Carries one named analytics value as text, whole number or fraction. Each setter runs
 * ClearValues before filling its own field and flag, so nothing from an earlier type lingers. As a
 * mutable struct it is copied on assignment, and a setter called on a copy leaves the source
 * unchanged.
 */
namespace TalvixSDKSlim.Storage;

#pragma warning disable CS8981, IDE1006 // the analytics layer knows this pair by its lower-case name
/// <summary>A typed key-value pair carried by analytics events; exactly one value flag is set after a setter.</summary>
public struct kv
{
    public string key;
    public bool IsString;
    public string valueString;
    public bool IsLong;
    public long valueLong;
    public bool IsDouble;
    public double valueDouble;

    public kv(string i_Key)
    {
        key = i_Key;
        IsString = false;
        valueString = "";
        IsLong = false;
        valueLong = 0;
        IsDouble = false;
        valueDouble = 0;
    }

    /// <summary>
    /// Leaves the key alone, so one pair can be refilled under the same name.
    /// </summary>
    public void ClearValues()
    {
        IsString = false;
        IsLong = false;
        IsDouble = false;
        valueString = "";
        valueLong = 0;
        valueDouble = 0;
    }

    public void SetValueString(string s)
    {
        ClearValues();
        valueString = s;
        IsString = true;
    }

    public void SetValueLong(long n)
    {
        ClearValues();
        valueLong = n;
        IsLong = true;
    }

    public void SetValueDouble(double d)
    {
        ClearValues();
        valueDouble = d;
        IsDouble = true;
    }
}
#pragma warning restore CS8981, IDE1006
