/*
 * Looks up the on-screen story captions by their English text and returns them in one of eight
 * languages. The English line is itself the key, so a caller passes the wording it would show in
 * English plus a language code, and In either hands that wording straight back or picks one string
 * from the matching row of translations. The link between the two tables is position alone: a
 * code's place in Codes, less one, is its place in each row. Both tables are filled once when the
 * class is first used, and the code here only reads them afterwards.
 */
namespace VideoGen;

/// <summary>
/// The story lines in the game's eight languages. A caption of two lines is one entry (lines split by
/// "\n"), so each language can break its sentence where it reads best. Order: de, fr, es, it, pt, nl, pl.
/// </summary>
public static class Lines
{
    /// <summary>
    /// The order here is a contract with the rows of s_lines. English must stay at index 0 because
    /// it has no column of its own, and each other code sits one place higher than its translation:
    /// "de" is 1 here and 0 in a row, "pl" is 7 here and 6 in a row. To add a language, append its
    /// code and append a string to each row. With the code alone, its index would be 8 and the
    /// lookup would read entry 7 of a seven-entry row, which throws IndexOutOfRangeException.
    /// Swapping two codes without swapping the columns would show the wrong language with no error.
    /// </summary>
    public static readonly string[] Codes = { "en", "de", "fr", "es", "it", "pt", "nl", "pl" };

    /// <summary>
    /// Each key is the full English caption, and the ordinal comparer matches it character by
    /// character: case, punctuation, the "\n" between lines and the double spaces around the dot in
    /// chapter titles all count. Rewording a caption where it is used therefore means changing the
    /// key here too. A row needs seven strings in column order; leaving one out in the middle moves
    /// the later languages one column along, and only "pl" would then throw. Names that stay the
    /// same, such as GREYHOLLOW, are still written out seven times, since a missing row is an
    /// error. A key entered twice does not throw: the later row replaces the earlier.
    /// </summary>
    static readonly Dictionary<string, string[]> s_lines = new(StringComparer.Ordinal)
    {
        // ---- Assault, chapter one
        ["ASSAULT  ·  CHAPTER ONE"] = new[] { "ANGRIFF  ·  KAPITEL EINS", "ASSAUT  ·  CHAPITRE UN", "ASALTO  ·  CAPÍTULO UNO", "ASSALTO  ·  CAPITOLO UNO", "ASSALTO  ·  CAPÍTULO UM", "AANVAL  ·  HOOFDSTUK EEN", "SZTURM  ·  ROZDZIAŁ PIERWSZY" },
        ["IRON RIDGE"] = new[] { "EISERNER KAMM", "CRÊTE DE FER", "CRESTA DE HIERRO", "CRESTA DI FERRO", "CRISTA DE FERRO", "IJZEREN KAM", "ŻELAZNA GRAŃ" },
        ["Kessel Valley, day three"] = new[] { "Kesseltal, dritter Tag", "Vallée de Kessel, troisième jour", "Valle de Kessel, día tres", "Valle di Kessel, terzo giorno", "Vale de Kessel, terceiro dia", "Kesseldal, dag drie", "Dolina Kessel, dzień trzeci" },
        ["The ridge road is the only way into Kessel Valley.\nWhoever holds the mill holds the road."] = new[]
        {
            "Die Kammstraße ist der einzige Weg ins Kesseltal.\nWer die Mühle hält, hält die Straße.",
            "La route de la crête est le seul accès à la vallée de Kessel.\nQui tient le moulin tient la route.",
            "La carretera de la cresta es la única entrada al valle de Kessel.\nQuien controla el molino controla la carretera.",
            "La strada del crinale è l'unico accesso alla valle di Kessel.\nChi tiene il mulino tiene la strada.",
            "A estrada da crista é o único acesso ao vale de Kessel.\nQuem controla o moinho controla a estrada.",
            "De kamweg is de enige toegang tot het Kesseldal.\nWie de molen houdt, houdt de weg.",
            "Droga granią to jedyne wejście do doliny Kessel.\nKto trzyma młyn, ten trzyma drogę.",
        },
        ["Alpha squad moves out at first light,\nbefore the enemy can dig in."] = new[]
        {
            "Trupp Alpha rückt im Morgengrauen aus,\nbevor sich der Feind eingraben kann.",
            "L'escouade Alpha part aux premières lueurs,\navant que l'ennemi ne se retranche.",
            "El escuadrón Alfa sale al amanecer,\nantes de que el enemigo se atrinchere.",
            "La squadra Alfa parte alle prime luci,\nprima che il nemico si trinceri.",
            "O esquadrão Alfa parte ao amanhecer,\nantes que o inimigo se entrincheire.",
            "Team Alfa trekt bij het eerste licht uit,\nvoordat de vijand zich kan ingraven.",
            "Drużyna Alfa wyrusza o świcie,\nzanim wróg zdąży się okopać.",
        },
        ["Hostiles hold the old mill.\nTake it back."] = new[]
        {
            "Der Feind hält die alte Mühle.\nHolt sie zurück.",
            "L'ennemi tient le vieux moulin.\nReprenez-le.",
            "Los hostiles controlan el viejo molino.\nRecuperadlo.",
            "I nemici tengono il vecchio mulino.\nRiprendetevelo.",
            "O inimigo ocupa o velho moinho.\nRetomem-no.",
            "De vijand houdt de oude molen.\nNeem hem terug.",
            "Wróg trzyma stary młyn.\nOdbijcie go.",
        },
        ["Stay low. Move fast. Bring everyone home."] = new[]
        {
            "Kopf runter. Schnell vorrücken. Alle kommen heim.",
            "Restez bas. Avancez vite. Ramenez tout le monde.",
            "Agachaos. Moveos rápido. Que vuelvan todos.",
            "Testa bassa. Muovetevi in fretta. Tornate tutti a casa.",
            "Cabeça baixa. Avancem depressa. Tragam todos de volta.",
            "Blijf laag. Beweeg snel. Iedereen komt thuis.",
            "Nisko. Szybko. Wszyscy wracają do domu.",
        },

        // ---- Assault, chapter two
        ["ASSAULT  ·  CHAPTER TWO"] = new[] { "ANGRIFF  ·  KAPITEL ZWEI", "ASSAUT  ·  CHAPITRE DEUX", "ASALTO  ·  CAPÍTULO DOS", "ASSALTO  ·  CAPITOLO DUE", "ASSALTO  ·  CAPÍTULO DOIS", "AANVAL  ·  HOOFDSTUK TWEE", "SZTURM  ·  ROZDZIAŁ DRUGI" },
        ["HARBOR LINE"] = new[] { "HAFENFRONT", "LIGNE DU PORT", "LÍNEA DEL PUERTO", "LINEA DEL PORTO", "LINHA DO PORTO", "HAVENLINIE", "LINIA PORTU" },
        ["Port Vell, 06:10"] = new[] { "Port Vell, 06:10 Uhr", "Port Vell, 6 h 10", "Port Vell, 06:10", "Port Vell, ore 6:10", "Port Vell, 6h10", "Port Vell, 06.10 uur", "Port Vell, godz. 6:10" },
        ["The enemy took Port Vell overnight.\nEvery ship in the harbour is theirs now."] = new[]
        {
            "Der Feind hat Port Vell über Nacht eingenommen.\nJedes Schiff im Hafen gehört jetzt ihm.",
            "L'ennemi a pris Port Vell dans la nuit.\nTous les navires du port sont à lui.",
            "El enemigo tomó Port Vell durante la noche.\nCada barco del puerto es suyo.",
            "Il nemico ha preso Port Vell nella notte.\nOgni nave del porto ora è sua.",
            "O inimigo tomou Port Vell durante a noite.\nTodos os navios do porto são dele.",
            "De vijand heeft Port Vell 's nachts ingenomen.\nElk schip in de haven is nu van hem.",
            "Wróg zajął Port Vell w nocy.\nKażdy statek w porcie należy teraz do niego.",
        },
        ["Our convoy rolls in along the coast road."] = new[]
        {
            "Unser Konvoi rollt über die Küstenstraße heran.",
            "Notre convoi arrive par la route côtière.",
            "Nuestro convoy avanza por la carretera de la costa.",
            "Il nostro convoglio arriva lungo la strada costiera.",
            "O nosso comboio avança pela estrada costeira.",
            "Ons konvooi rolt binnen over de kustweg.",
            "Nasz konwój wjeżdża drogą wzdłuż wybrzeża.",
        },
        ["Clear the docks before their ships can sail."] = new[]
        {
            "Säubert die Docks, bevor ihre Schiffe auslaufen.",
            "Nettoyez les quais avant que leurs navires n'appareillent.",
            "Limpiad los muelles antes de que zarpen sus barcos.",
            "Ripulite i moli prima che le loro navi salpino.",
            "Limpem as docas antes que os navios zarpem.",
            "Zuiver de dokken voordat hun schepen uitvaren.",
            "Oczyśćcie doki, zanim ich statki wypłyną.",
        },
        ["Move. Move. Move!"] = new[] { "Los. Los. Los!", "Go. Go. Go !", "¡Vamos, vamos, vamos!", "Via. Via. Via!", "Vai. Vai. Vai!", "Gaan. Gaan. Gaan!", "Naprzód. Naprzód. Naprzód!" },

        // ---- Marksman, chapter one
        ["MARKSMAN  ·  CHAPTER ONE"] = new[] { "SCHARFSCHÜTZE  ·  KAPITEL EINS", "TIREUR D'ÉLITE  ·  CHAPITRE UN", "TIRADOR  ·  CAPÍTULO UNO", "TIRATORE  ·  CAPITOLO UNO", "ATIRADOR  ·  CAPÍTULO UM", "SCHERPSCHUTTER  ·  HOOFDSTUK EEN", "STRZELEC WYBOROWY  ·  ROZDZIAŁ PIERWSZY" },
        ["LONG SHADOW"] = new[] { "LANGER SCHATTEN", "OMBRE LONGUE", "SOMBRA ALARGADA", "OMBRA LUNGA", "SOMBRA LONGA", "LANGE SCHADUW", "DŁUGI CIEŃ" },
        ["The Varna gorge, 05:40"] = new[] { "Varna-Schlucht, 05:40 Uhr", "Gorges de la Varna, 5 h 40", "Desfiladero del Varna, 05:40", "Gola della Varna, ore 5:40", "Desfiladeiro do Varna, 5h40", "De Varnakloof, 05.40 uur", "Wąwóz Warny, godz. 5:40" },
        ["Dawn, eleven hundred metres above the river.\nThe fog has not lifted yet."] = new[]
        {
            "Morgengrauen, elfhundert Meter über dem Fluss.\nDer Nebel hat sich noch nicht gelichtet.",
            "L'aube, à mille cent mètres au-dessus du fleuve.\nLe brouillard ne s'est pas encore levé.",
            "Amanece, a mil cien metros sobre el río.\nLa niebla aún no se ha levantado.",
            "Alba, millecento metri sopra il fiume.\nLa nebbia non si è ancora alzata.",
            "Amanhecer, mil e cem metros acima do rio.\nO nevoeiro ainda não levantou.",
            "Dageraad, elfhonderd meter boven de rivier.\nDe mist is nog niet opgetrokken.",
            "Świt, tysiąc sto metrów nad rzeką.\nMgła jeszcze nie opadła.",
        },
        ["One shot. One target.\nThere are no second chances up here."] = new[]
        {
            "Ein Schuss. Ein Ziel.\nHier oben gibt es keine zweite Chance.",
            "Un tir. Une cible.\nIci, pas de seconde chance.",
            "Un disparo. Un objetivo.\nAquí arriba no hay segundas oportunidades.",
            "Un colpo. Un bersaglio.\nQuassù non ci sono seconde possibilità.",
            "Um tiro. Um alvo.\nAqui em cima não há segundas oportunidades.",
            "Eén schot. Eén doel.\nHierboven krijg je geen tweede kans.",
            "Jeden strzał. Jeden cel.\nTu na górze nie ma drugiej szansy.",
        },
        ["The courier crosses the old bridge at six."] = new[]
        {
            "Der Kurier überquert um sechs die alte Brücke.",
            "Le courrier franchit le vieux pont à six heures.",
            "El mensajero cruza el viejo puente a las seis.",
            "Il corriere attraversa il vecchio ponte alle sei.",
            "O mensageiro atravessa a velha ponte às seis.",
            "De koerier steekt om zes uur de oude brug over.",
            "Kurier przechodzi przez stary most o szóstej.",
        },
        ["The wind drops.\nThe valley holds its breath."] = new[]
        {
            "Der Wind legt sich.\nDas Tal hält den Atem an.",
            "Le vent tombe.\nLa vallée retient son souffle.",
            "El viento amaina.\nEl valle contiene el aliento.",
            "Il vento cala.\nLa valle trattiene il respiro.",
            "O vento acalma.\nO vale sustém a respiração.",
            "De wind gaat liggen.\nHet dal houdt zijn adem in.",
            "Wiatr cichnie.\nDolina wstrzymuje oddech.",
        },

        // ---- Marksman, chapter two
        ["MARKSMAN  ·  CHAPTER TWO"] = new[] { "SCHARFSCHÜTZE  ·  KAPITEL ZWEI", "TIREUR D'ÉLITE  ·  CHAPITRE DEUX", "TIRADOR  ·  CAPÍTULO DOS", "TIRATORE  ·  CAPITOLO DUE", "ATIRADOR  ·  CAPÍTULO DOIS", "SCHERPSCHUTTER  ·  HOOFDSTUK TWEE", "STRZELEC WYBOROWY  ·  ROZDZIAŁ DRUGI" },
        ["GLASS CITY"] = new[] { "GLÄSERNE STADT", "CITÉ DE VERRE", "CIUDAD DE CRISTAL", "CITTÀ DI VETRO", "CIDADE DE VIDRO", "GLAZEN STAD", "SZKLANE MIASTO" },
        ["Old Meridian, first light"] = new[] { "Alt-Meridian, Morgengrauen", "Vieux-Méridien, premières lueurs", "Meridian Viejo, al alba", "Vecchia Meridian, prime luci", "Velha Meridian, ao amanhecer", "Oud-Meridian, eerste licht", "Stary Meridian, o świcie" },
        ["The city wakes.\nSomewhere in the haze, a rifle is waiting."] = new[]
        {
            "Die Stadt erwacht.\nIrgendwo im Dunst wartet ein Gewehr.",
            "La ville s'éveille.\nQuelque part dans la brume, un fusil attend.",
            "La ciudad despierta.\nEn algún lugar de la bruma, un fusil espera.",
            "La città si sveglia.\nDa qualche parte nella foschia, un fucile aspetta.",
            "A cidade acorda.\nAlgures na neblina, uma espingarda espera.",
            "De stad ontwaakt.\nErgens in de nevel wacht een geweer.",
            "Miasto się budzi.\nGdzieś we mgle czeka karabin.",
        },
        ["Rooftop, forty storeys up.\nWind three knots, left to right."] = new[]
        {
            "Dach, vierzig Stockwerke hoch.\nWind drei Knoten, von links nach rechts.",
            "Toit, quarante étages plus haut.\nVent trois nœuds, de gauche à droite.",
            "Azotea, cuarenta pisos arriba.\nViento de tres nudos, de izquierda a derecha.",
            "Tetto, quaranta piani più su.\nVento tre nodi, da sinistra a destra.",
            "Telhado, quarenta andares acima.\nVento de três nós, da esquerda para a direita.",
            "Dak, veertig verdiepingen hoog.\nWind drie knopen, van links naar rechts.",
            "Dach, czterdzieści pięter w górę.\nWiatr trzy węzły, z lewej na prawą.",
        },
        ["Find the spotter\nbefore he finds you."] = new[]
        {
            "Finde den Späher,\nbevor er dich findet.",
            "Trouvez l'observateur\navant qu'il ne vous trouve.",
            "Encuentra al observador\nantes de que te encuentre a ti.",
            "Trova l'osservatore\nprima che lui trovi te.",
            "Encontra o observador\nantes que ele te encontre.",
            "Vind de spotter\nvoordat hij jou vindt.",
            "Znajdź obserwatora,\nzanim on znajdzie ciebie.",
        },
        ["Breathe in. Breathe out.\nSqueeze."] = new[]
        {
            "Einatmen. Ausatmen.\nAbziehen.",
            "Inspirez. Expirez.\nPressez.",
            "Inspira. Espira.\nAprieta.",
            "Inspira. Espira.\nPremi.",
            "Inspira. Expira.\nDispara.",
            "Inademen. Uitademen.\nOvertrekken.",
            "Wdech. Wydech.\nSpust.",
        },

        // ---- Outbreak, chapter one
        ["OUTBREAK  ·  CHAPTER ONE"] = new[] { "AUSBRUCH  ·  KAPITEL EINS", "ÉPIDÉMIE  ·  CHAPITRE UN", "BROTE  ·  CAPÍTULO UNO", "EPIDEMIA  ·  CAPITOLO UNO", "SURTO  ·  CAPÍTULO UM", "UITBRAAK  ·  HOOFDSTUK EEN", "EPIDEMIA  ·  ROZDZIAŁ PIERWSZY" },
        ["GREYHOLLOW"] = new[] { "GREYHOLLOW", "GREYHOLLOW", "GREYHOLLOW", "GREYHOLLOW", "GREYHOLLOW", "GREYHOLLOW", "GREYHOLLOW" },
        ["Seven days after the quiet"] = new[] { "Sieben Tage nach der Stille", "Sept jours après le silence", "Siete días después del silencio", "Sette giorni dopo il silenzio", "Sete dias depois do silêncio", "Zeven dagen na de stilte", "Siedem dni po ciszy" },
        ["Nobody in Greyhollow answers the radio any more."] = new[]
        {
            "In Greyhollow meldet sich niemand mehr über Funk.",
            "Plus personne ne répond à la radio à Greyhollow.",
            "Ya nadie responde por radio en Greyhollow.",
            "A Greyhollow nessuno risponde più alla radio.",
            "Já ninguém em Greyhollow responde ao rádio.",
            "Niemand in Greyhollow antwoordt nog op de radio.",
            "W Greyhollow nikt już nie odpowiada przez radio.",
        },
        ["They came out of the fog at dusk."] = new[]
        {
            "In der Dämmerung kamen sie aus dem Nebel.",
            "Ils sont sortis du brouillard au crépuscule.",
            "Salieron de la niebla al anochecer.",
            "Sono usciti dalla nebbia al tramonto.",
            "Saíram do nevoeiro ao anoitecer.",
            "Bij schemering kwamen ze uit de mist.",
            "Wyszli z mgły o zmierzchu.",
        },
        ["Hold the farmhouse until sunrise."] = new[]
        {
            "Haltet das Bauernhaus bis Sonnenaufgang.",
            "Tenez la ferme jusqu'au lever du soleil.",
            "Defended la granja hasta el amanecer.",
            "Tenete la fattoria fino all'alba.",
            "Defendam a quinta até ao nascer do sol.",
            "Houd de boerderij tot zonsopgang.",
            "Utrzymajcie gospodarstwo do wschodu słońca.",
        },
        ["Night vision on.\nCount every round."] = new[]
        {
            "Nachtsicht an.\nJede Patrone zählt.",
            "Vision nocturne activée.\nChaque balle compte.",
            "Visión nocturna activada.\nCada bala cuenta.",
            "Visore notturno acceso.\nOgni colpo conta.",
            "Visão noturna ligada.\nCada bala conta.",
            "Nachtzicht aan.\nElke kogel telt.",
            "Noktowizja włączona.\nKażdy nabój się liczy.",
        },

        // ---- Outbreak, chapter two
        ["OUTBREAK  ·  CHAPTER TWO"] = new[] { "AUSBRUCH  ·  KAPITEL ZWEI", "ÉPIDÉMIE  ·  CHAPITRE DEUX", "BROTE  ·  CAPÍTULO DOS", "EPIDEMIA  ·  CAPITOLO DUE", "SURTO  ·  CAPÍTULO DOIS", "UITBRAAK  ·  HOOFDSTUK TWEE", "EPIDEMIA  ·  ROZDZIAŁ DRUGI" },
        ["QUARANTINE"] = new[] { "QUARANTÄNE", "QUARANTAINE", "CUARENTENA", "QUARANTENA", "QUARENTENA", "QUARANTAINE", "KWARANTANNA" },
        ["Sector 9, the ninth night"] = new[] { "Sektor 9, die neunte Nacht", "Secteur 9, neuvième nuit", "Sector 9, la novena noche", "Settore 9, la nona notte", "Setor 9, a nona noite", "Sector 9, de negende nacht", "Sektor 9, dziewiąta noc" },
        ["The quarantine wall fell on the ninth night."] = new[]
        {
            "In der neunten Nacht fiel die Quarantänemauer.",
            "Le mur de quarantaine est tombé la neuvième nuit.",
            "El muro de cuarentena cayó la novena noche.",
            "Il muro della quarantena è caduto la nona notte.",
            "O muro da quarentena caiu na nona noite.",
            "In de negende nacht viel de quarantainemuur.",
            "Mur kwarantanny padł dziewiątej nocy.",
        },
        ["Now the streets belong to them."] = new[]
        {
            "Jetzt gehören die Straßen ihnen.",
            "Désormais, les rues sont à eux.",
            "Ahora las calles son suyas.",
            "Ora le strade sono loro.",
            "Agora as ruas são deles.",
            "Nu zijn de straten van hen.",
            "Teraz ulice należą do nich.",
        },
        ["Find the survivors.\nGet them to the chopper."] = new[]
        {
            "Findet die Überlebenden.\nBringt sie zum Hubschrauber.",
            "Trouvez les survivants.\nAmenez-les à l'hélico.",
            "Encontrad a los supervivientes.\nLlevadlos al helicóptero.",
            "Trovate i sopravvissuti.\nPortateli all'elicottero.",
            "Encontrem os sobreviventes.\nLevem-nos ao helicóptero.",
            "Vind de overlevenden.\nBreng ze naar de heli.",
            "Znajdźcie ocalałych.\nDoprowadźcie ich do śmigłowca.",
        },
        ["Whatever happens,\ndon't get bitten."] = new[]
        {
            "Was auch passiert:\nLasst euch nicht beißen.",
            "Quoi qu'il arrive,\nne vous faites pas mordre.",
            "Pase lo que pase,\nque no te muerdan.",
            "Qualunque cosa accada,\nnon farti mordere.",
            "Aconteça o que acontecer,\nnão te deixes morder.",
            "Wat er ook gebeurt:\nlaat je niet bijten.",
            "Cokolwiek się stanie,\nnie daj się ugryźć.",
        },
    };

    /// <summary>The line in a language (a code of <see cref="Codes"/>); a line with no translation is an error, not English in disguise.</summary>
    public static string In(string code, string english)
    {
        // English returns before the table is touched, so the text comes back unchanged whether or
        // not it has a row. It also keeps index 0 away from the subtraction below, which would
        // turn it into -1. One result to remember when adding captions: a line without
        // translations works in English and fails only once another language is asked for, so try
        // a new caption in a second language as well. The comparison is case-sensitive, so "EN" is
        // not taken as English.
        if (code == "en") return english;
        // A miss stops the run instead of falling back to English, so a caption that was reworded
        // in one place but not the other shows up at once. The message quotes the line that was
        // looked up, with each line break shown as " / " to keep it on one row: "Find the
        // spotter\nbefore he finds you." would be reported as "Find the spotter / before he finds
        // you." That quoted text is what to compare with the keys above. This test comes before
        // the code is looked up, so an unknown line is reported first even when the code is
        // unknown too.
        if (!s_lines.TryGetValue(english, out var t))
            throw new InvalidOperationException($"no translations for story line \"{english.Replace("\n", " / ")}\"");
        // The code's position less one gives the column, because the rows leave English out. For
        // "es" and "IRON RIDGE", IndexOf gives 3, so entry 2 is returned, "CRESTA DE HIERRO"; for
        // "pl" it gives 7, so entry 6, "ŻELAZNA GRAŃ". A code that is not in Codes gives -1, hence
        // index -2 and an IndexOutOfRangeException rather than a message naming the code, so
        // callers should take their codes from Codes. The "\n" inside a translation is returned as
        // it stands, leaving the caller to split the lines.
        return t[Array.IndexOf(Codes, code) - 1];
    }
}
