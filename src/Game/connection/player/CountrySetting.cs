// The nation keys, alphabetical by English name with underscores for spaces.
public static partial class CountrySetting
{
    /// <summary>The client's 202 nation keys: flag sprite names and, lower-cased, localisation keys.</summary>
    public static readonly string[] Countries =
    {
        "Afghanistan", "Albania", "Algeria", "American_Samoa", "Andorra", "Angola", "Anguilla",
        "Antigua_and_Barbuda", "Argentina", "Armenia", "Aruba", "Australia", "Austria", "Azerbaijan", "Bahamas",
        "Bahrain", "Bangladesh", "Barbados", "Belarus", "Belgium", "Belize", "Benin", "Bermuda", "Bhutan",
        "Bolivia", "Bosnia_and_Herzegovina", "Botswana", "Brazil", "Brunei", "Bulgaria", "Burkina_Faso", "Burundi",
        "Cambodia", "Cameroon", "Canada", "Cape_Verde", "Cayman_Islands", "Central_African_Republic", "Chad",
        "Chile", "China", "Chinese_Macao", "Chinese_Taipei", "Colombia", "Comoros", "Congo", "Cook_Islands",
        "Costa_Rica", "Croatia", "Cuba", "Curacao", "Cyprus", "Czech_Republic", "Denmark", "Djibouti", "Dominica",
        "Dominican_Republic", "Dr_Congo", "Ecuador", "Egypt", "El_Salvador", "England", "Equatorial_Guinea",
        "Eritrea", "Estonia", "Ethiopia", "Faroe_Islands", "Fiji", "Finland", "France", "Gabon", "Gambia",
        "Georgia", "Germany", "Ghana", "Gibraltar", "Greece", "Grenada", "Guam", "Guatemala", "Guinea",
        "Guinea_Bissau", "Guyana", "Haiti", "Honduras", "HongKong", "Hungary", "Iceland", "India", "Indonesia",
        "Iran", "Iraq", "Ireland", "Israel", "Italy", "Ivory_Coast", "Jamaica", "Japan", "Jordan", "Kazakhstan",
        "Kenya", "Kosovo", "Kuwait", "Kyrgyzstan", "Laos", "Latvia", "Lebanon", "Lesotho", "Liberia", "Libya",
        "Liechtenstein", "Lithuania", "Luxembourg", "Madagascar", "Malawi", "Malaysia", "Maldives", "Mali", "Malta",
        "Martinique", "Mauritania", "Mauritius", "Mexico", "Moldova", "Mongolia", "Montenegro", "Montserrat",
        "Morocco", "Mozambique", "Myanmar", "Namibia", "Nepal", "Netherlands", "New_Zealand", "Nicaragua", "Niger",
        "Nigeria", "North_Korea", "NorthMacedonia", "Northern_Ireland", "Norway", "Oman", "Pakistan", "Palestine",
        "Panama", "Paraguay", "Peru", "Philippines", "Poland", "Portugal", "Puerto_Rico", "Qatar", "Romania",
        "Russia", "Rwanda", "Saint_Kitts_and_Nevis", "Saint_Lucia", "Samoa", "San_Marino", "Sao_Tome_and_Principe",
        "Saudi_Arabia", "Scotland", "Senegal", "Serbia", "Seychelles", "Sierra_Leone", "Singapore", "Slovakia",
        "Slovenia", "Solomon_Islands", "Somalia", "South_Africa", "South_Korea", "South_Sudan", "Spain",
        "Sri_Lanka", "Sudan", "Suriname", "Swaziland", "Sweden", "Switzerland", "Syria", "Tajikistan", "Tanzania",
        "Thailand", "Togo", "Trinidad_and_Tobago", "Tunisia", "Turkey", "Uganda", "Ukraine", "United_Arab_Emirates",
        "United_States", "Uruguay", "Uzbekistan", "Vanuatu", "Venezuela", "Vietnam", "Wales", "Yemen", "Zambia",
        "Zimbabwe",
    };
}
