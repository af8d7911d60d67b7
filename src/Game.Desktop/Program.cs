Console.WriteLine("Stagefight");
