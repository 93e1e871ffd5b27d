# The Velmora story: a weekend at the Velmora Games Festival with new colleagues.
# Written here, turned into content/script by StoryGen.cs (see README.md for the syntax).

game Velmora Weekend | 595b03f0ca0e02613ea98767

sequence fallback | Fallback | Generic | Low | 58fdb6960f8c3b42998219e1
bg Harbour
> The gulls circle the harbour for a moment, and then the story moves on.

# ---------------------------------------------------------------- Friday

story arrival | Friday at the office | OfficeMusic | Medium | 64b100000000000000000101
bg Office
> Friday afternoon. Your first week at the new job is nearly over.
Zoya: There you are! I'm Zoya, I look after the team. Has anyone told you about this weekend yet?
You: Only that I should bring a jacket.
Zoya: Good advice. Every year we take the ferry to Velmora for the Games Festival. Two days of puzzles, sea air and far too much ice cream.
Mr. Anand: And nobody talks about spreadsheets. Welcome aboard. I'm Anand, I run this floor.
Chottu: Hi! Chottu, intern. Everyone calls me that because I'm the youngest. I've already packed. Twice.
Mr. Anand: Before we go, the team plays one small game every Friday. Just for fun, and for the biscuit jar.

ask first-approach | First challenge approach | Office | Generic | Low | 64b100000000000000000201
? How do you like to start something new?
option Read the rules first | Careful start | Generic | Low
You: Let me read how it works first.
Mr. Anand: Sensible. The rules fit on one card, here you go.
option Jump straight in | Bold start | Tension | Low
You: I'll learn as I go. Deal me in.
Mr. Anand: I like the nerve. Let's see where it takes you.

task warm-up | Risk taking task | 64b100000000000000000301
success Risk went well | Generic | Medium
Mr. Anand: Well judged. You knew when to push and when to stop.
failure Risk went badly | Tension 2 | Low
Mr. Anand: That one got away from you. It happens to the best of us, ask me about last Friday.

story the-lift | Leaving the office | OfficeMusic | Low
Zoya: That's it for today. Ferry at six, meet at the harbour!
> The old lift at the end of the corridor wheezes open.
Lift Attendant: Evening! The floor display is broken again, so I count the floors by the little arrows. Want to help me count?
You: Sure, why not.

task lift | Elevator task
feedback Lift counted | OfficeMusic | Low
Lift Attendant: Ground floor, right where you said. Enjoy your weekend by the sea!

story ferry | Ferry to Velmora | Sea | Medium
bg Harbour
> The harbour smells of salt and diesel. The ferry horn gives two short, cheerful blasts.
Tarika: You made it! I'm Tarika. I design our puzzles, so this festival is basically my holiday and my homework.
Koshi: Koshi. Hello. I brought the festival map. Also three spare maps. Also a compass.
Shekhar: And I'm Shekhar, the one who wins at cards. Don't believe anything Koshi says about last year's card table.
> The crossing is calm. Chottu feeds his sandwich to a gull, one crumb at a time.
bg CityDusk
> Velmora rises out of the dusk: white houses stacked up a hill, strings of lights along the water and, above it all, a big wheel turning slowly.
Games Organizer: Welcome to the Velmora Games Festival! I'm the organizer, which means I have the stamps. Every player gets a badge.
Games Organizer: The badge needs a photo. Smile, or look mysterious, both are allowed.

task badge-photo | Selfie1
feedback Badge ready | Sea | Low
Games Organizer: Perfect. Your badge will be ready in the morning.

story hotel | Hotel by the sea | HomeLivingRoom | Low
bg HotelRoom
Receptionist: Room eleven, with a view of the sea. Breakfast is from seven, and the festival starts at nine in the park.
Koshi: One more thing. Tomorrow the phones stay in the lockers, festival rules. So look at this map tonight and try to remember it.
Koshi: The park, the harbour, the café, the lighthouse, the old watchtower in the jungle. It's all on there.

task map-study | Learning the map
feedback Map studied | HomeLivingRoom | Low
Koshi: Good. If you get lost tomorrow, I'll be the one with four maps.

ask first-evening | First evening | HotelRoom | HomeLivingRoom | Low
? Your first evening in Velmora. What do you feel like doing?
option Walk the boardwalk | Evening walk | Sea | Low
bg Boardwalk
> The boardwalk glows in the last of the sunset. Somewhere a street band is tuning up.
You: I could get used to this. A week ago I didn't know anyone here, and tomorrow I'm playing in a games festival by the sea with my new team.
option Get an early night | Early night | HomeLivingRoom | Very Low
> You open the window, listen to the waves for a while and fall asleep before ten.
option Join the others downstairs | Evening with the team | RestaurantMusic | Low
Shekhar: There you are! Sit down, Chottu is explaining why he packed four umbrellas.
Chottu: The forecast said maybe rain. I like to be ready for maybe.

# ---------------------------------------------------------------- Saturday: the festival

story festival-opens | The festival opens | AmusementPark | High
bg Park
> Saturday morning. The park is full of flags, music and people wearing their badges with pride.
Games Organizer: Good morning, players! Round one is the hedge maze. Find your way to the centre before the clock runs out.
Games Organizer: Each player walks it alone. No maps, Koshi.
Koshi: I wasn't going to. Much.

task hedge-maze | Maze task
feedback Out of the maze | AmusementPark | Medium
Games Organizer: Well walked! Take a breath, there's more to come.

story rival | A friendly rival | Tension | Medium
Dheer: Nice run. I'm Dheer, from the harbour office team. We've won the maze race three years in a row.
Dheer: Fancy a race? You and me, same maze, at the same time. Loser buys the ice cream.
You: You're on.

task maze-race | Maze task with competition
success Maze race won | AmusementPark | High
Dheer: You beat me fair and square. Ice cream's on me, and I want a rematch next year.
failure Maze race lost | Tension 2 | Low
Dheer: Close one! I know these hedges by heart, it's not really fair. You nearly had me.

story puzzle-tent | The puzzle tent | GamesArcade | Medium
Games Organizer: Welcome to the puzzle tent. Here's a classic: nine dots, four straight lines, one stroke, and your finger never leaves the page.
Chottu: I tried this ten times at breakfast. The napkin did not survive.

task nine-dots | Nine dot task
success Nine dots solved | GamesArcade | Medium
Games Organizer: Solved! Most people stay inside the dots. You didn't.
failure Nine dots unsolved | Generic | Low
Games Organizer: Not this time. The trick is to let the lines go further than the dots. Keep it in mind!

story standings | First standings | GamesArcade | Medium
Games Organizer: The morning's points are in. Let's see the board!

task board-one | Leaderboard
feedback After the board | GamesArcade | Medium
Tarika: Not bad for a first festival! Zoya is pretending she didn't check her own score.
Games Organizer: Before lunch, one more thing for your festival passport: pick five words that describe you, then five for how others see you.

task passport-words | Adj checklist 1
feedback Passport words | GamesArcade | Low
Games Organizer: Thank you. We'll keep your words on your festival passport.

ask lunch | Lunch break | Boardwalk | RestaurantMusic | Medium
? Lunch break! The team scatters along the boardwalk. Where do you go?
option Fish stall by the pier | Lunch at the pier | Sea | Medium
Shekhar: Best fried fish in Velmora. I'd tell you my card tricks, but then I'd have to win your chips too.
option Café with Zoya | Lunch with Zoya | RestaurantMusic | Low
bg Cafe
Zoya: I'm glad you came. Tell me honestly, how's the first week been?
You: Busy, but everyone's been kind. I didn't expect to be on a ferry with the whole team by Friday.
option Picnic on the beach | Beach picnic | Island | Low
bg Beach
Tarika: Sand in the sandwiches is part of the recipe. Look, Koshi is drawing a map in the sand.
option Practise for the afternoon | Quiet practice | Generic | Low
bg Park
> You find a quiet bench and go through the morning's puzzles again in your head.

story packing | Packing for the cruise | Start | Medium
bg HotelRoom
Tarika: The sunset cruise leaves in twenty minutes and our bags are a mess! Snacks in one bag, clothes in the other. Quick, help me sort!
Chottu: I'll hold the umbrellas.

task bags | Packing task
feedback Bags packed | Start | Low
Tarika: Done! And nothing's leaking. That's a festival record for us.

story cruise | The sunset cruise | Cruise | Medium
bg CruiseDeck
> The boat slides out of the harbour. The water turns gold, then pink, then deep blue.
Eva: Hello everyone, I'm Eva, your guide tonight. I study the whales that pass Velmora every summer.
Eva: The festival's camera challenge is simple, but the rule changes while you play. First you film the spouts, then only the calm water between them, and so on. Listen for the change, and don't worry if you miss one!
You: Film when it spouts, then the opposite. Got it.

task whale-watch | Whale spouting task
feedback Whales filmed | Cruise | Low
Eva: Lovely footage. She spouted right on cue, didn't she? I'll send it to the research station.

ask deck-choice | Evening on the deck | CruiseDeck | Cruise | Low
? The stars are coming out. Eva offers a short talk about the night sky, while Shekhar waves at you from the door of the casino lounge. What do you do?
option Listen to Eva's talk about the stars | Stars first | Island | Low
Eva: That bright one is the sailors' star. Follow it and you'll always find Velmora again.
option Join Shekhar at the casino lounge | Casino first | Casino | Low
Shekhar: Finally, someone who likes a game! Come on, the tables are warm.

story casino | Casino night | Casino | Medium
bg Casino
> The casino lounge glitters.
> Nobody plays for money here: the chips are festival points.
Croupier: Welcome, players. First game at this table: twelve cards, six pairs, ninety seconds. Remember where they hide.
Shekhar: Watch and learn. Or just watch.

task cards-one | House of Cards 1
feedback Pairs found | Casino | Medium
Croupier: Every pair on the table. The house is impressed.

story masked-dealers | The masked dealers | Magician | Medium
> Two figures in velvet masks take over the table. Nobody saw them arrive.
..: Good evening. We deal the second game. Twelve cards, four families. Pick three that belong together.
....: ...
..: My partner says good luck. My partner is a woman of few words.

task cards-two | House of Cards 2
feedback Masked dealers leave | Magician | Low
..: Well played. If you enjoy puzzles, find us tomorrow at the old watchtower in the jungle.
....: ...
> And just like that, they are gone. Shekhar checks under the table, just in case.

story night-deck | Zoya has a plan | Island | Low
bg CruiseDeck
Zoya: I think I'll skip the jungle trek tomorrow. The Monday report won't write itself, and someone should stay near a desk.
Chottu: But the watchtower! The masked dealers! We need everyone!
Zoya: Give me three good reasons, and I'll think about it.

task convince-zoya | Convincing Zoya
feedback Zoya comes along | Island | Low
Zoya: All right, all right, you've convinced me. The report can wait until Monday. Jungle it is!

# ---------------------------------------------------------------- Sunday

story jungle-trek | Into the jungle | Jungle | Medium
bg Jungle
> Sunday.
> The path climbs into the green. Parrots argue in the trees and the air smells of rain.
Dheer: Morning, rivals! I grew up near here, so the festival asked me to lead the trek. Stay on the path, please.
Koshi: Small problem. I dropped my maps in the river. All four.
Dheer: Then we need your memory. Here is a blank map of Velmora: put the names back where they belong.

task blank-map | Mapping task
feedback Map restored | Jungle | Low
Koshi: Good. I'm going to laminate everything from now on.

story watchtower | The old watchtower | Jungle & Tension | Medium
> The old watchtower stands in a clearing, wrapped in vines. The masked dealers are waiting at the top of the steps.
..: Welcome back. Your friend is our guest.
Chottu: I'm fine! They gave me juice! But the gate is locked and the key is water. Don't ask, it's a puzzle.
....: ...
..: Slide the pipes until the water reaches the wheel. The wheel opens the gate. Two gates, in fact. Good luck.

task jail | Jail Escape
feedback Chottu is free | Jungle & Tension | Low
Chottu: Free! That was the best morning of my life. Can we do it again?
..: Next year, perhaps. We always come back to Velmora.

story storm | The storm | Rain | Medium
bg Jungle
> Thunder rolls over the hills. Everyone runs for town, each by a different path.
> Tarika runs for the harbour under her umbrella, Koshi for the lighthouse with his compass, Mr. Anand for the hotel and Zoya for the boardwalk with her camera. Chottu drops the festival whistle by the fountain in the park, and Mr. Anand picks it up on his way past.
bg RainyWindow
>
> Rain streams down the window of the café by the square. One by one, wet friends come in.
Shekhar: Wait, who went where? And Chottu, where's the whistle? The organizer needs it for the final!

task who-went-where | Multitasking
feedback Everyone found | Rain | Low
Zoya: Everyone found, and the whistle too. What would we do without you?

story cafe | Aina's café | RestaurantMusic | Low
bg Cafe
Aina: Come in, come in, you're soaking! I'm Aina. Hot chocolate is on the house when it rains.
Aina: I also write the festival's puzzle cards. Each one tells a little story and then makes a claim. Does the claim really follow from the story? Think it through before you answer.
Tarika: Aina's cards are famous. Even Mr. Anand lost to them last year.

task puzzle-cards | Critical Thinking
feedback Cards done | RestaurantMusic | Low
Aina: Very good. You read carefully, and you didn't let the tricky ones rush you.

ask cafe-talk | What you enjoyed | Cafe | RestaurantMusic | Low
? While the rain drums on the roof, Aina asks which part of the weekend you have enjoyed the most so far.
option The puzzles and games | Loves the puzzles | RestaurantMusic | Low
Aina: Then you'll love the final tonight. I wrote some of it.
option Time with the team | Loves the team | HomeLivingRoom | Low
Aina: They're a good bunch. You can tell by how loud they laugh.
option Exploring Velmora | Loves the town | Sea | Low
Aina: Velmora is small, but it always has one more corner to show you.

story tarika-worries | Tarika wants to leave | Tension | Low
Tarika: I've been looking at the sky. If the storm comes back, the last ferry might be cancelled. Maybe we should leave now and skip the final.
Shekhar: Skip the final? After the masked dealers, the watchtower and the hedge maze?
Tarika: I know, I know. Convince me.

task convince-tarika | Convincing Tarika
feedback Tarika stays | Start | Medium
Tarika: Fine, you win. We stay for the final! And look, the sun is coming out.

story final-night | The final | End 2 | Medium
bg Boardwalk
> By evening the clouds have gone. Lanterns hang along the boardwalk, and the whole town has come to watch the final round.
Games Organizer: Players, it's been a wonderful weekend. The final board is ready, and every name on it has earned its place.

task final-board | Velmora2Leaderboard
feedback Name on the board | End 2 | Medium
Mr. Anand: There's your name on the Velmora board. I'm going to print it out and put it on the office wall.
Games Organizer: Two last things before you go: five words for the players' wall, and a photo, so Velmora remembers you.

task wall-words | Adj checklist 2
feedback Wall words | End 2 | Low
Games Organizer: Thank you. Your words go up on the wall next to your name. Now, smile for the photo!

task wall-photo | Selfie2
feedback On the wall | End 2 | Low
Games Organizer: Perfect. See you next year!

ask going-home | Going home | Harbour | Sea | Low
? On the ferry home, Mr. Anand sits down next to you. "So, will you come back next year?"
option Definitely! | Coming back | End | Medium
You: Definitely. And next time I'm beating Dheer in the maze race twice.
option Let me think about it | Thinking about it | Generic | Low
You: Ask me again on Monday, after a long sleep.

story farewell | Home again | End | Medium
bg Harbour
Mr. Anand: Thank you for this weekend. You fitted right in.
You: Thank you all. I arrived on Friday knowing nobody, and I'm going home with a badge, a sunburn, a lost whistle story and a team. I didn't expect a job to start like this, but I'm very glad it did.
> The ferry turns towards home. Behind you, the lights of Velmora shrink to a row of small stars on the water. Zoya is already asleep, Chottu is counting his umbrellas and Koshi is drawing a new map from memory. It was a good weekend.
