/*
 * Exercises C_Save against real files: raw bytes and text with an optional password, loading from
 * addresses, and whole objects through the binary, JSON and XML serializers. Each test gets its
 * own temporary folder, since xUnit makes a new instance per test and disposes it afterwards.
 * LogCapture is opened around calls that are expected to log, and some tests assert on the
 * messages. Much of what is pinned is the difference between a null result, a default result and a
 * file left untouched.
 */
using System.Text;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Persistence;

public class SaveFileTests : IDisposable
{
    /// <summary>
    /// The closing slash matters: C_Save and the tests alike build paths by putting the file name
    /// straight after this text.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pinyinquest-save-" + Guid.NewGuid().ToString("N")) + "/";

    public void Dispose()
    {
        // Some tests may never create the folder. The exception for that derives from IOException,
        // so it is swallowed along with failures from files still in use.
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void Empty_data_is_refused_and_an_existing_file_stays()
    {
        C_Save.SaveString("f", folder, "first", "");
        using var log = new LogCapture();
        // Empty bytes and empty text are refused at different points, and each logs its own
        // message. The refusal is what keeps the first save from being overwritten with nothing.
        C_Save.SaveByte("f", folder, []);
        C_Save.SaveString("f", folder, "", "");
        Assert.Equal("first", File.ReadAllText(folder + "f"));
        Assert.Contains(log.Messages, m => m.StartsWith("C_Save Save saveData is Null or Empty!! resName = f"));
        Assert.Contains(log.Messages, m => m.StartsWith("C_Save SaveString Param Error!! resName = f"));
    }

    [Fact]
    public void Bytes_pass_unchanged_without_a_password_and_through_the_encoder_with_one()
    {
        var nested = folder + "a/b/c/";
        C_Save.SaveString("plain", nested, "{\"k\":\"拼音\"}", "");
        Assert.Equal("{\"k\":\"拼音\"}"u8.ToArray(), File.ReadAllBytes(nested + "plain"));   // UTF-8, no byte-order mark
        C_Save.SaveString("secret", nested, "{\"k\":\"拼音\"}", "abcdefghi");
        // The file must equal the reference cipher's output byte for byte, so a header or marker
        // added to saved files would fail here.
        Assert.Equal(ReferenceXxtea.Encrypt("{\"k\":\"拼音\"}"u8.ToArray(), "abcdefghi"u8.ToArray()), File.ReadAllBytes(nested + "secret"));
        Assert.Equal("{\"k\":\"拼音\"}", C_Save.LoadString("secret", nested, "abcdefghi"));
        // With a wrong password the deciphered length word doesn't fit, which shows up as null
        // rather than as an exception.
        Assert.Null(C_Save.LoadByte("secret", nested, "wrongpass"));
    }

    [Fact]
    public void Missing_files_give_empty_text_or_none_with_one_warning()
    {
        using var log = new LogCapture();
        Assert.Equal("", C_Save.LoadString("nothing", folder));
        Assert.Null(C_Save.LoadByte("nothing", folder));
        // LoadString and LoadByte each log one warning, hence two for the two calls.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message == "C_Save LoadByte file is null!! filePath = " + folder + "nothing"));
    }

    [Fact]
    public void A_byte_order_mark_is_kept_as_a_character()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(folder + "bom", [0xEF, 0xBB, 0xBF, (byte)'x']);
        // Decoding must not strip the mark: the text comes back two characters long, the mark and
        // the x.
        Assert.Equal("\uFEFFx", C_Save.LoadString("bom", folder));
    }

    [Fact]
    public void Addresses_are_fetched_not_looked_up()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(folder + "shipped", "from an address");
        Assert.Equal("from an address", C_Save.LoadString("shipped", new Uri(folder).AbsoluteUri));
        using var log = new LogCapture();
        Assert.Null(C_Save.LoadByte("x", "jar:file:///nowhere/base.apk!/assets/"));
        Assert.Contains(log.Messages, m => m.EndsWith(", request.isErrorTrue"));
    }

    public sealed class Item
    {
        public string Name { get; set; } = "";
        public int Count { get; set; }
    }

    [Theory]
    [InlineData(C_EnumSaveSerializer.SaveBinarySerializer)]
    [InlineData(C_EnumSaveSerializer.SaveJsonSerializer)]
    [InlineData(C_EnumSaveSerializer.SaveXmlSerializer)]
    public void Objects_round_trip_through_each_serializer_and_are_never_encoded(C_EnumSaveSerializer kind)
    {
        var item = new Item { Name = "小明", Count = 3 };
        C_Save.Save("obj", folder, item, kind, C_Save.m_DefaultEncoder, C_Save.m_DefaultEncoding);
        var bytes = File.ReadAllBytes(folder + "obj");
        // An encoder is passed in, yet the file must hold exactly the serializer's output. Anyone
        // who starts encoding objects would make existing object files unreadable.
        Assert.Equal(C_Save.ConvertByte(item, kind), bytes);
        var back = C_Save.Load<Item>("obj", bytes, null, kind, C_Save.m_DefaultEncoder, C_Save.m_DefaultEncoding)!;
        Assert.Equal(("小明", 3), (back.Name, back.Count));
    }

    [Fact]
    public void Unreadable_bytes_give_none_and_missing_bytes_the_default()
    {
        var fallback = new Item { Name = "default" };
        using (new LogCapture())
        {
            // The fallback stands in only for absent data. Bytes that are present but can't be
            // read give null, even with a fallback supplied.
            Assert.Null(C_Save.Load("x", "garbage!"u8.ToArray(), fallback));
            Assert.Null(C_Save.Load("x", "garbage!"u8.ToArray(), fallback, C_EnumSaveSerializer.SaveJsonSerializer, C_Save.m_DefaultEncoder, C_Save.m_DefaultEncoding));
            Assert.Null(C_Save.Load("x", "<Item><Name>"u8.ToArray(), fallback, C_EnumSaveSerializer.SaveXmlSerializer, C_Save.m_DefaultEncoder, C_Save.m_DefaultEncoding));
        }
        Assert.Same(fallback, C_Save.Load("x", (byte[]?)null, fallback));
        Assert.Same(fallback, C_Save.Load("missing", folder, fallback));
    }

    public sealed class Node
    {
        public string Name = "";
        public Node? Next;
    }

    [Theory]
    [InlineData(C_EnumSaveSerializer.SaveBinarySerializer)]
    [InlineData(C_EnumSaveSerializer.SaveJsonSerializer)]
    [InlineData(C_EnumSaveSerializer.SaveXmlSerializer)]
    public void A_serializer_that_fails_part_way_gives_nothing_and_the_old_file_stays(C_EnumSaveSerializer kind)
    {
        C_Save.Save("obj", folder, new Item { Name = "good" }, kind);
        var good = File.ReadAllBytes(folder + "obj");
        var cyclic = new Node { Name = "a" };
        // Closes a loop, a to b and back to a, which can't be written out as a finite tree.
        cyclic.Next = new Node { Name = "b", Next = cyclic };
        using (new LogCapture())
        {
            // Conversion has to finish before the file is opened for writing; otherwise the failed
            // save would already have destroyed the good one.
            Assert.Null(C_Save.ConvertByte(cyclic, kind));
            C_Save.Save("obj", folder, cyclic, kind);
        }
        Assert.Equal(good, File.ReadAllBytes(folder + "obj"));
    }

    [Fact]
    public void A_damaged_object_file_gives_the_default_and_is_kept_aside()
    {
        C_Save.Save("obj", folder, new Item { Name = "good" });
        var bytes = File.ReadAllBytes(folder + "obj");
        // Cutting off the last four bytes imitates a write that was broken off.
        File.WriteAllBytes(folder + "obj", bytes[..^4]);
        var fallback = new Item { Name = "default" };
        // Loading from a file gives the fallback for damaged content, unlike loading from a byte
        // array, which gives null. The damaged bytes are kept under the name with .bad added, and
        // the original name can be saved to again.
        using (new LogCapture()) Assert.Same(fallback, C_Save.Load("obj", folder, fallback));
        Assert.Equal(bytes[..^4], File.ReadAllBytes(folder + "obj.bad"));
        C_Save.Save("obj", folder, new Item { Name = "next" });
        Assert.Equal("next", C_Save.Load<Item>("obj", folder, null)!.Name);
    }

    [Fact]
    public void The_binary_form_refuses_an_object_of_another_type()
    {
        var bytes = C_Save.ConvertByte(new List<int> { 1 })!;
        using (new LogCapture()) Assert.Null(C_Save.Load<Item>("x", bytes, null));
    }

    [Fact]
    public void Xml_with_a_document_type_is_refused()
    {
        // The document declares an entity that refers to a local file and uses it in Name. Loading
        // must give null, not an Item with the entity expanded or left blank.
        var xml = Encoding.UTF8.GetBytes("<?xml version=\"1.0\"?><!DOCTYPE Item [<!ENTITY e SYSTEM \"file:///etc/passwd\">]><Item><Name>&e;</Name></Item>");
        using (new LogCapture())
            Assert.Null(C_Save.Load<Item>("x", xml, null, C_EnumSaveSerializer.SaveXmlSerializer, C_Save.m_DefaultEncoder, C_Save.m_DefaultEncoding));
    }

    [Fact]
    public void Unknown_serializer_values_choose_the_binary_one()
        => Assert.IsType<C_SaveBinarySerializer>(C_Save.GetSaveSerializer((C_EnumSaveSerializer)42));
}
