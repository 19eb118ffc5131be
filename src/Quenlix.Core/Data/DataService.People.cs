/*
 * Serves the people side of the backend: host profiles, guests and their visitor assignments,
 * customer accounts, licence acceptance, and event icons. A typical operation hands
 * QueryFieldAsync or MutateFieldAsync a root field name, a fixed document and an anonymous object,
 * then turns the reply into a model. The object's property names must match the document's $
 * variables, and the root field name must match the field the document selects.
 * IsEulaAcceptedAsync instead talks to the client directly and does its own logging. The private
 * cores at the end also feed asset and session operations of this class.
 */
using Quenlix.Core.Data.GraphQL;
using Quenlix.Core.Data.GraphQL.DTO;
using Quenlix.Core.Data.GraphQL.Inputs;
using Quenlix.Core.Data.GraphQL.Responses;
using Quenlix.Core.Logging;
using Quenlix.Core.Models;

namespace Quenlix.Core.Data;

public partial class DataService
{
    /// <summary>
    /// Selects the same profile fields as getHostById, because both replies are read into
    /// HostProfileResponse; a field added to one document only would be filled on one route and
    /// missing on the other.
    /// </summary>
    private const string GetUserByEmailDocument =
        "query getUserByEmail($email: String!) { getUserByEmail(email: $email) { id accountStatus approvalStatus name { first last fullName } email createdAt lastLogin } }";

    private const string GetHostByIdDocument =
        "query getHostById($hostId: String!) { getHostById(hostId: $hostId) { id accountStatus approvalStatus name { first last fullName } email createdAt lastLogin } }";

    private const string AddVisitorAssignmentDocument =
        "mutation addVisitorAssignment($visitorAssignmentInput: VisitorAssignmentInput!) { addVisitorAssignment(visitorAssignmentInput: $visitorAssignmentInput) }";

    private const string DeleteSessionGuestDocument =
        "mutation deleteSessionGuest($inviteId: String!) { deleteSessionGuest(inviteId: $inviteId) }";

    private const string GetVisitorAssignmentsDocument =
        "query getVisitorAssignmentsByGuestId($guestId: String!) { getVisitorAssignmentsByGuestId(guestId: $guestId) { id sessionId guestId seatAssignment valid } }";

    private const string GetGuestByEmailDocument =
        "query getGuestByEmail($email: String!) { getGuestByEmail(email: $email) { id email } }";

    private const string AddTourVisitorDocument =
        "mutation addTourVisitor($tourVisitorInput: TourVisitorInput!) { addTourVisitor(tourVisitorInput: $tourVisitorInput) }";

    private const string GetAccountSettingsDocument =
        "query getAccountSettings($accountId: String!) { getAccountSettings(accountId: $accountId) { forbidRecording forbidRequireHost forbidAssets forbidFaceBlur name } }";

    private const string GetAccountIdDocument = "query getAccountId($hostId: String!) { getAccountId(hostId: $hostId) }";

    private const string LoadAccountCustomisationDocument =
        "query loadAccountCustomisation($options: LoadAccountCustomisationInput!) { loadAccountCustomisation(options: $options) { id accountId domains logo { s3Key url } icon { s3Key url } background { s3Key url } background360 { s3Key url } overlayColor disableQuenlixLabels } }";

    private const string GetTourGuideEulaDocument =
        "query getTourGuideEula($tourGuideId: String!) { getTourGuideEula(tourGuideId: $tourGuideId) { text } }";

    private const string AcceptTourGuideEulaDocument =
        "mutation acceptTourGuideEula($tourGuideId: String!) { acceptTourGuideEula(tourGuideId: $tourGuideId) }";

    private const string IsEulaAcceptedDocument =
        "query isEulaAccepted($tourGuideId: String!) { isEulaAccepted(tourGuideId: $tourGuideId) }";

    private const string GetEventIconsDocument =
        "query { getEventIcons { eventIconIndex coverArtSquare { url } coverArtLandscape { url } } }";

    public virtual async Task<HostUser?> GetHostUserByEmailAsync(string? email) =>
        DataConverter.ToHostUser(await QueryFieldAsync<HostProfileResponse>("getUserByEmail", GetUserByEmailDocument, new { email }));

    /// <summary>
    /// Forwards to the core, which GetWorkspacesByDeviceIdAsync also calls; an override here
    /// changes what direct callers get but not the hosts attached to a device's workspaces.
    /// </summary>
    public virtual Task<HostUser?> GetHostUserByIdAsync(string? hostId) => GetHostUserByIdCoreAsync(hostId);

    public virtual Task<string?> AddVisitorAssignmentAsync(string? workspaceId, string? guestId) =>
        MutateFieldAsync<string>("addVisitorAssignment", AddVisitorAssignmentDocument, new
        {
            visitorAssignmentInput = new VisitorAssignmentInput { Session = workspaceId, Guest = guestId },
        });

    public virtual Task<string?> DeleteVisitorAssignmentAsync(string? inviteeAssignmentId) =>
        MutateFieldAsync<string>("deleteSessionGuest", DeleteSessionGuestDocument, new { inviteId = inviteeAssignmentId });

    public virtual Task<CustomerAccount?> GetCustomerByIdAsync(string? customerId) => GetCustomerByIdCoreAsync(customerId);

    public virtual Task<string?> GetCustomerIdAsync(string? hostId) => GetCustomerIdCoreAsync(hostId);

    /// <summary>
    /// The customer id travels inside the options input object, not as a variable of its own, as
    /// the document declares only $options.
    /// </summary>
    public virtual async Task<CustomizationOptions?> GetCustomerCustomizationAsync(string? customerId) =>
        DataConverter.ToCustomizationOptions(await QueryFieldAsync<AccountCustomisationResponse>("loadAccountCustomisation",
            LoadAccountCustomisationDocument, new { options = new LoadAccountCustomizationInput { AccountId = customerId } }));

    /// <summary>
    /// Conversion runs before the filter, so a null item fails the whole call, while an invalid
    /// assignment is merely dropped: valid, invalid, valid gives two results in the reply's order.
    /// ConvertEach refuses null items first, so the converter is never handed null here. A missing
    /// list gives an empty result.
    /// </summary>
    public virtual async Task<IReadOnlyList<VisitorAssignment>> GetVisitorAssignmentsByGuestIdAsync(string? guestId) =>
        ConvertEach(await QueryFieldAsync<VisitorAssignmentResponse?[]>("getVisitorAssignmentsByGuestId",
                GetVisitorAssignmentsDocument, new { guestId }),
            "visitor assignment", assignment => DataConverter.ToVisitorAssignment(assignment)!)
        .Where(assignment => assignment.IsValid)
        .ToList();

    public virtual async Task<TourVisitor?> GetTourVisitorByEmailAsync(string? email) =>
        (await QueryFieldAsync<Guest>("getGuestByEmail", GetGuestByEmailDocument, new { email }))?.ToEntity();

    /// <summary>Registers a headset's guest; the backend takes this mutation on its query path.</summary>
    public Task<string?> AddTourVisitorAsync(string? deviceId) =>
        QueryFieldAsync<string>("addTourVisitor", AddTourVisitorDocument, new
        {
            tourVisitorInput = new TourVisitorInput { HeadSetId = deviceId },
        });

    /// <summary>The licence text only: the reply carries no identifier or version.</summary>
    public virtual Task<Eula?> GetHostEulaAsync(string? hostId) =>
        QueryFieldAsync<Eula>("getTourGuideEula", GetTourGuideEulaDocument, new { tourGuideId = hostId });

    /// <summary>
    /// Returned as a plain Task, so a caller sees completion or failure but not the boolean reply;
    /// IsEulaAcceptedAsync reads the state.
    /// </summary>
    public virtual Task AcceptHostEulaAsync(string? hostId) =>
        MutateFieldAsync<bool>("acceptTourGuideEula", AcceptTourGuideEulaDocument, new { tourGuideId = hostId });

    /// <summary>
    /// Sent past the transport's error check, so that the flag is taken even from a reply that also lists errors;
    /// only a reply that cannot be had or carries no data fails. The failure is logged here, as the transport would.
    /// </summary>
    public virtual async Task<bool> IsEulaAcceptedAsync(string? hostId)
    {
        try
        {
            var response = await ApiClient.Client.SendQueryAsync<EulaAcceptedResponse>(
                new GraphQLRequest(IsEulaAcceptedDocument, new { tourGuideId = hostId }), CancellationToken.None);
            // Only null throws: a reply of false is returned as false. The exception is raised
            // inside the try, so the catch below logs it just like a transport failure.
            return response.Data?.IsEulaAccepted
                ?? throw new InvalidOperationException("The backend's answer to isEulaAccepted carries no data.");
        }
        catch (Exception e)
        {
            // Formats the whole exception, so the log holds its type and stack trace as well as
            // the message.
            EngineLog.Error($"GraphQL query isEulaAccepted failed: {e}");
            // A bare throw keeps the original stack trace for the caller.
            throw;
        }
    }

    /// <summary>
    /// The document declares no variables, so none are passed. Icons keep the reply's order, and
    /// one null entry fails the whole list.
    /// </summary>
    public virtual async Task<IReadOnlyList<TourIcon>> GetEventIconsAsync() =>
        ConvertEach(await QueryFieldAsync<EventIcon?[]>("getEventIcons", GetEventIconsDocument), "event icon", icon => icon.ToEntity());

    private async Task<HostUser?> GetHostUserByIdCoreAsync(string? hostId) =>
        DataConverter.ToHostUser(await QueryFieldAsync<HostProfileResponse>("getHostById", GetHostByIdDocument, new { hostId }));

    /// <summary>
    /// The settings document does not select an account id, so the id asked for is handed to
    /// ToEntity; no settings in the reply gives null.
    /// </summary>
    private async Task<CustomerAccount?> GetCustomerByIdCoreAsync(string? customerId) =>
        (await QueryFieldAsync<AccountSettings>("getAccountSettings", GetAccountSettingsDocument, new { accountId = customerId }))
        ?.ToEntity(customerId);

    /// <summary>
    /// The root field is a bare string without a selection set, so the reply is the account id
    /// itself and needs no conversion.
    /// </summary>
    private Task<string?> GetCustomerIdCoreAsync(string? hostId) =>
        QueryFieldAsync<string>("getAccountId", GetAccountIdDocument, new { hostId });
}
