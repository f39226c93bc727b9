Console.WriteLine("Quillmoor");
