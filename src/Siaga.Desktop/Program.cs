Console.WriteLine("Siaga desktop host: window comes next.");
