namespace PicSpell.ContentBuilder.Puzzles;

/// <summary>
/// The levels of the default pack, in play order. Adding a picture is one line here plus its
/// flag in the flag table.
/// </summary>
public static class PuzzleCatalogue
{
    /// <summary>How many solved pictures open each level; level 1 is open from the start.</summary>
    public static readonly IReadOnlyList<int> LevelRequireCount = [0, 10, 24, 40, 56];

    // Easy to hard: the flags everyone has seen first, then the less travelled corners of the map.
    public static readonly IReadOnlyList<IReadOnlyList<Puzzle>> Levels =
    [
        [
            new("japan", 1, "Its capital is Tokyo.", "An island nation known as the land of the rising sun."),
            new("france", 1, "Its capital is Paris.", "Home of a famous iron tower and of the longest cycling race."),
            new("italy", 1, "Its capital is Rome.", "A boot-shaped country in southern Europe."),
            new("germany", 1, "Its capital is Berlin.", "The most populous country of the European Union."),
            new("sweden", 2, "Its capital is Stockholm.", "A Nordic kingdom that gives out the Nobel prizes."),
            new("switzerland", 2, "Its capital is Bern.", "An Alpine country famous for watches, cheese and neutrality."),
            new("united kingdom", 1, "Its capital is London, on the River Thames.", "Its flag joins the crosses of three patron saints."),
            new("united states", 1, "Its capital is Washington, D.C.", "Fifty stars on its flag, and thirteen stripes for the first colonies."),
            new("china", 1, "Its capital is Beijing.", "Home of the Great Wall and the most widely spoken language on Earth."),
            new("ireland", 1, "Its capital is Dublin.", "The Emerald Isle, where green stands for one tradition and orange for another."),
            new("russia", 1, "Its capital is Moscow, with the Kremlin and Red Square.", "The largest country on Earth, across eleven time zones."),
            new("netherlands", 1, "Its capital is Amsterdam, a city of canals.", "A low-lying land of windmills, tulips and dykes."),
            new("belgium", 1, "Its capital is Brussels, seat of the European Union.", "Known for waffles, chocolate and the Atomium."),
            new("poland", 1, "Its capital is Warsaw.", "The homeland of Chopin and Marie Curie."),
            new("ukraine", 1, "Its capital is Kyiv.", "Blue sky over golden fields of wheat."),
            new("denmark", 2, "Its capital is Copenhagen, home of the Little Mermaid statue.", "The oldest national flag still in use, a white cross on red."),
        ],
        [
            new("norway", 2, "Its capital is Oslo.", "A land of deep fjords and the midnight sun."),
            new("greece", 2, "Its capital is Athens.", "The birthplace of the ancient Olympic Games."),
            new("turkey", 2, "Its largest city, Istanbul, spans two continents.", "A country where Europe meets Asia."),
            new("vietnam", 2, "Its capital is Hanoi.", "A long, narrow country in Southeast Asia along the South China Sea."),
            new("bangladesh", 3, "Its capital is Dhaka.", "A river delta country that borders India and Myanmar."),
            new("czech republic", 3, "Its capital is Prague.", "A central European country famous for its castles and glassware."),
            new("austria", 1, "Its capital is Vienna, city of waltzes.", "The Alpine homeland of Mozart."),
            new("finland", 2, "Its capital is Helsinki.", "A land of a thousand lakes; blue for the water, white for the snow."),
            new("iceland", 2, "Its capital is Reykjavik.", "An island of fire and ice: geysers, glaciers and volcanoes."),
            new("australia", 1, "Its capital is Canberra; its best-known city has a famous opera house.", "The Southern Cross shines over a land of kangaroos."),
            new("new zealand", 2, "Its capital is Wellington.", "Four red stars of the Southern Cross over the land of the kiwi."),
            new("chile", 2, "Its capital is Santiago.", "A long, thin country between the Andes and the Pacific."),
            new("cuba", 2, "Its capital is Havana.", "The largest island of the Caribbean, known for its cigars."),
            new("hungary", 2, "Its capital is Budapest, on the Danube.", "The land of goulash and the Rubik's cube."),
            new("spain", 1, "Its capital is Madrid.", "A country of flamenco and paella on the Iberian Peninsula."),
            new("argentina", 2, "Its capital is Buenos Aires, home of the tango.", "The Sun of May shines between two bands of sky blue."),
        ],
        [
            new("colombia", 2, "Its capital is Bogota.", "A South American country famous for its coffee; yellow stands for its gold."),
            new("peru", 2, "Its capital is Lima.", "Home of the Inca citadel of Machu Picchu."),
            new("nigeria", 2, "Its capital is Abuja; its largest city is Lagos.", "The most populous country in Africa; green for its farmland."),
            new("ghana", 2, "Its capital is Accra.", "The first sub-Saharan colony to win independence; the black star of Africa."),
            new("jamaica", 2, "Its capital is Kingston.", "The Caribbean island of reggae and the fastest sprinters."),
            new("pakistan", 2, "Its capital is Islamabad.", "The land of K2, with white for its minorities beside the green."),
            new("algeria", 2, "Its capital sits on the Mediterranean and shares almost its name.", "The largest country in Africa, most of it Sahara."),
            new("tunisia", 2, "Its capital shares almost its name, near the ruins of Carthage.", "The northernmost country of Africa."),
            new("thailand", 2, "Its capital is Bangkok.", "The land of smiles, once called Siam."),
            new("bulgaria", 2, "Its capital is Sofia.", "A Balkan country on the Black Sea, famous for its rose oil."),
            new("estonia", 2, "Its capital is Tallinn.", "The northernmost Baltic state; blue sky, black soil, white snow."),
            new("latvia", 2, "Its capital is Riga.", "The middle Baltic state, its flag a rare dark carmine red."),
            new("lithuania", 2, "Its capital is Vilnius.", "The southernmost Baltic state: yellow sun, green forests, red blood."),
            new("romania", 2, "Its capital is Bucharest.", "The land of Transylvania and the Carpathian Mountains."),
            new("panama", 2, "Its famous canal links the Atlantic and the Pacific.", "The narrow land bridge between Central and South America."),
            new("somalia", 3, "Its capital is Mogadishu.", "The Horn of Africa, on the longest coastline of mainland Africa."),
        ],
        [
            new("indonesia", 2, "Its capital is Jakarta.", "The largest island nation, with over seventeen thousand islands."),
            new("senegal", 3, "Its capital is Dakar, at the westernmost point of Africa.", "A green star on the colours of Africa."),
            new("cameroon", 3, "Its capital is Yaounde.", "Called Africa in miniature for its many landscapes."),
            new("mali", 3, "Its capital is Bamako.", "Home of the fabled city of Timbuktu."),
            new("ivory coast", 3, "Its largest city is Abidjan.", "The world's leading grower of cocoa, in West Africa."),
            new("laos", 3, "Its capital is Vientiane.", "The only landlocked country of Southeast Asia; a full moon over the Mekong."),
            new("myanmar", 3, "Its capital is Naypyidaw; its largest city is Yangon.", "The land of golden pagodas, once called Burma."),
            new("kuwait", 3, "A small, oil-rich country at the head of the Persian Gulf.", "Its capital city shares the country's name."),
            new("jordan", 3, "Its capital is Amman.", "Home of the rose-red city of Petra and the Dead Sea."),
            new("sudan", 3, "Its capital is Khartoum, where the Blue and White Nile meet.", "A land of pyramids south of Egypt."),
            new("libya", 3, "Its capital is Tripoli.", "A North African country, most of it Sahara, between Egypt and Tunisia."),
            new("tanzania", 3, "Its largest city is Dar es Salaam.", "Home of Mount Kilimanjaro and the Serengeti."),
            new("bahamas", 3, "Its capital is Nassau.", "Seven hundred islands in the Atlantic; aquamarine for the sea, gold for the sand."),
            new("malaysia", 3, "Its capital is Kuala Lumpur, with its twin towers.", "Fourteen stripes for its states and territory."),
            new("singapore", 3, "An island city-state at the tip of the Malay Peninsula.", "Famous for the Merlion and the Marina Bay skyline."),
            new("luxembourg", 3, "A small grand duchy between Belgium, France and Germany.", "Its capital shares the country's name and is a seat of European courts."),
        ],
        [
            new("philippines", 3, "Its capital is Manila.", "Over seven thousand islands; the sun's eight rays are its first provinces to revolt."),
            new("botswana", 3, "Its capital is Gaborone.", "Home of the Okavango Delta; blue for water and rain."),
            new("gambia", 3, "Its capital is Banjul.", "The smallest country of mainland Africa, along one river."),
            new("sierra leone", 3, "Its capital is Freetown.", "A West African country on the Atlantic, famous for its diamonds."),
            new("mauritius", 3, "Its capital is Port Louis.", "An Indian Ocean island, the only home of the dodo."),
            new("benin", 3, "Its capital is Porto-Novo; its largest city is Cotonou.", "Once the kingdom of Dahomey, in West Africa."),
            new("madagascar", 3, "Its capital is Antananarivo.", "The island of lemurs and baobabs, off the coast of Africa."),
            new("niger", 3, "Its capital is Niamey.", "A Saharan country named after its great river; the disc is the sun."),
            new("burkina faso", 3, "Its capital is Ouagadougou.", "A landlocked West African country, once called Upper Volta."),
            new("djibouti", 3, "A small country on the Horn of Africa at the mouth of the Red Sea.", "Home of Lake Assal, the lowest point of Africa."),
            new("liberia", 3, "Its capital is Monrovia.", "Africa's oldest republic, founded by freed slaves from America."),
            new("togo", 3, "Its capital is Lome.", "A narrow West African country; five stripes for its regions."),
            new("bahrain", 3, "Its capital is Manama.", "An island kingdom in the Persian Gulf; five points for the pillars of Islam."),
            new("qatar", 3, "Its capital is Doha.", "A Gulf peninsula; its maroon flag has nine white points."),
            new("seychelles", 3, "Its capital is Victoria.", "An archipelago of the Indian Ocean; five bands fan out from one corner."),
            new("guyana", 3, "Its capital is Georgetown.", "The only English-speaking country of South America; its flag is the golden arrowhead."),
            new("congo", 3, "Its capital is Brazzaville, facing Kinshasa across a great river.", "A central African republic on the equator, rich in rainforest."),
        ],
    ];
}
