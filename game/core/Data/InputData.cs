/*
 * Groups the input area's two settings records and reads the input type out of the base one.
 */
using TX.Game.UI.Inputs;

namespace TX.Game.Data;

/// <summary>The input area's settings.</summary>
public sealed class InputData
{
    public ButtonInputBase.ButtonInputBaseData BaseData { get; set; } = new();
    public ButtonInputSimple.ButtonInputSimpleData SimpleData { get; set; } = new();

    private ButtonInputBase.TypeInput TypeInput => BaseData.TypeInput;
}
