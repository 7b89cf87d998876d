/*
 * Checks how a user's binding file is laid over the default bindings. Each test writes the user
 * file, or leaves it out, before calling Load, then finds out what is bound by pressing scripted
 * keys and reading the named button. Warnings gathered by the temporary home show whether a
 * problem was reported and for which line.
 */
using AckAck.Engine.Tests.Platform;
using In = AckAck.Engine.Input;

namespace AckAck.Engine.Tests.Input;

public sealed class InputBindingsTests : InputTest
{
    const string Defaults = """
        <inputBindings>
          <button name="Fire" positive="Space" />
          <button name="Reload" positive="R" />
        </inputBindings>
        """;

    /// <summary>
    /// Created by a field initialiser, so it exists before the base constructors run.
    /// </summary>
    readonly TempHome home = new();

    public override void Dispose()
    {
        home.Dispose();
        base.Dispose();
    }

    [Fact]
    public void TheUserFileReplacesOneBindingAndKeepsTheRest()
    {
        File.WriteAllText(InputBindings.UserFilePath, """
            <inputBindings>
              <button name="Fire" positive="F" altPositive="PadA" />
              <axis name="Lean"><keys positive="E" negative="Q" /></axis>
            </inputBindings>
            """);
        InputBindings.Load(Defaults);

        Assert.True(Holds("Fire", KeyCode.F));
        Assert.True(Holds("Fire", KeyCode.PadA));
        // The override replaces the whole entry: the default Space is gone, not kept beside F.
        Assert.False(Holds("Fire", KeyCode.Space));
        Assert.True(Holds("Reload", KeyCode.R));
        // A name the defaults do not have is added.
        Assert.True(InputBindings.IsBound("Lean"));
        Assert.Empty(home.Warnings);
    }

    [Fact]
    public void WithoutAUserFileTheDefaultsRuleQuietly()
    {
        InputBindings.Load(Defaults);

        Assert.True(Holds("Fire", KeyCode.Space));
        // The names come back in the order of the file.
        Assert.Equal(["Fire", "Reload"], InputBindings.names);
        Assert.Empty(home.Warnings);
    }

    public static TheoryData<string, int, string> BrokenFiles => new()
    {
        { "<inputBindings>\n  <button name=\"Fire\" positive=\"F\">\n</inputBindings>", 3, "" },
        { "<inputBindings>\n  <button name=\"Fire\" positive=\"Spcae\" />\n</inputBindings>", 2, "Spcae" },
        { "<inputBindings>\n\n  <axis name=\"Fire\">\n    <pad axis=\"LeftStick\" />\n  </axis>\n</inputBindings>", 4, "LeftStick" },
        { "<inputBindings>\n  <axis name=\"Fire\">\n    <keys positive=\"F\"\n          dead=\"2\" />\n  </axis>\n</inputBindings>", 4, "dead" },
        { "<inputBindings>\n  <button name=\"Fire\" positive=\"F\" postive=\"G\" />\n</inputBindings>", 2, "postive" },
        { "<inputBindings>\n  <button name=\"Fire\" />\n</inputBindings>", 2, "nothing" },
        { "<inputBindings>\n  <fire name=\"Fire\" positive=\"F\" />\n</inputBindings>", 2, "<fire>" },
        { "<?xml version=\"1.0\"?>\n<!DOCTYPE inputBindings [<!ENTITY k \"F\">]>\n<inputBindings><button name=\"Fire\" positive=\"&k;\" /></inputBindings>", 2, "" },
        { "<bindings>\n  <button name=\"Fire\" positive=\"F\" />\n</bindings>", 1, "inputBindings" },
        { "\u0001\u0002 not xml", 1, "" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenUserFileKeepsTheDefaultsAndNamesTheLine(string text, int line, string mention)
    {
        File.WriteAllText(InputBindings.UserFilePath, text);
        InputBindings.Load(Defaults);

        Assert.True(Holds("Fire", KeyCode.Space));
        // Several rows give F as a valid key beside the fault, so this shows that a faulty entry
        // is not half applied.
        Assert.False(Holds("Fire", KeyCode.F));
        Assert.True(Holds("Reload", KeyCode.R));
        string warning = Assert.Single(home.Warnings);
        Assert.Contains($"line {line}:", warning);
        Assert.Contains(mention, warning);
        // A bad user file is worth a warning, not an error.
        Assert.Empty(errors);
    }

    [Fact]
    public void OneBrokenEntryLeavesTheOtherOverridesInForce()
    {
        File.WriteAllText(InputBindings.UserFilePath, """
            <inputBindings>
              <button name="Fire" positive="Nope" />
              <button name="Reload" positive="T" />
            </inputBindings>
            """);
        InputBindings.Load(Defaults);

        Assert.True(Holds("Fire", KeyCode.Space));
        // An unknown key name costs just its own entry; the file is still well formed, so the
        // Reload override on the next line applies.
        Assert.True(Holds("Reload", KeyCode.T));
        Assert.Contains("line 2:", Assert.Single(home.Warnings));
    }

    /// <summary>
    /// Tells whether the key alone works the named button. The key is released and polled again so
    /// that the next check starts with nothing held.
    /// </summary>
    bool Holds(string name, KeyCode key)
    {
        script.PressKey(key);
        Poll();
        bool held = In.GetButton(name);
        script.ReleaseKey(key);
        Poll();
        return held;
    }
}
